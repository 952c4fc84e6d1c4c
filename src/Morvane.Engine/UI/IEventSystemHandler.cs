namespace Morvane.Engine.UI;

/// <summary>Common base of the pointer handler interfaces a component can implement.</summary>
public interface IEventSystemHandler;
