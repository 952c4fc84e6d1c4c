namespace Morvane.Engine.UI;

/// <summary>How a canvas is placed.</summary>
public enum CanvasRenderMode
{
    /// <summary>Drawn over the scene; UI world coordinates are screen pixels.</summary>
    ScreenSpaceOverlay,

    /// <summary>Placed in front of its camera so it fills the view; like an overlay without a camera.</summary>
    ScreenSpaceCamera,

    /// <summary>A flat panel in the scene, placed by its own transform.</summary>
    WorldSpace,
}
