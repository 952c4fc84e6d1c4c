namespace Morvane.Forge.Levels;

/// <summary>A level's look: its sky, the materials of its track and props, and its fog.</summary>
public sealed record Theme(
    string Name,
    string TrackLight,
    string TrackDark,
    string TrackEdge,
    string Prop,
    string FogColor,
    int FogStart,
    int FogEnd)
{
    /// <summary>The sky's content path, <c>sky/NAME</c>.</summary>
    public string Sky => "sky/" + Name;
}
