/*
 * Shares its short name with Twins.Marker, making plain "Marker" ambiguous in content.
 */
namespace Morvane.Engine.Tests.Content.Others;

public sealed class Marker : Component;
