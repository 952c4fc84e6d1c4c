using System.Numerics;
using Camera = Morvane.Engine.Rendering.Camera;

namespace Morvane.Engine.UI;

public sealed partial class Canvas
{
    private bool laidOut;
    private bool layingOut;
    private int screenVersion;
    private Camera? placedFor;
    private int cameraVersion;
    private float scaleFactor = 1f;
    private Vector2 size;

    /// <summary>True when this canvas sizes and places itself (and the rect transform on its object) from the screen.</summary>
    internal bool DrivesRect => renderMode != CanvasRenderMode.WorldSpace && IsRootCanvas;

    /// <summary>
    /// Brings a screen-space canvas up to date with the screen (and a camera canvas with its
    /// camera): its scale, rectangle and place, and when its size changed every rectangle below
    /// it. Cheap when nothing changed; the event system and the renderer call it before they use
    /// the layout. World-space and nested canvases have nothing to update.
    /// </summary>
    public void EnsureLayout()
    {
        if (layingOut || !DrivesRect)
        {
            return;
        }
        var screen = World.Screen;
        var camera = renderMode == CanvasRenderMode.ScreenSpaceCamera && worldCamera.Exists() ? worldCamera : null;
        var camVersion = camera?.Transform.Version ?? 0;
        if (laidOut && screen.Version == screenVersion && ReferenceEquals(placedFor, camera) && camVersion == cameraVersion)
        {
            return;
        }
        layingOut = true;
        try
        {
            var oldSize = size;
            var wasLaidOut = laidOut;
            scaleFactor = ComputeScaleFactor(screen.Width, screen.Height);
            size = new Vector2(screen.Width / scaleFactor, screen.Height / scaleFactor);
            Place(screen, camera);
            laidOut = true;
            screenVersion = screen.Version;
            placedFor = camera;
            cameraVersion = camera?.Transform.Version ?? 0;
            if (!wasLaidOut || size != oldSize)
            {
                RectTransform.LayoutChildren(Transform);
            }
        }
        finally
        {
            layingOut = false;
        }
    }

    /// <summary>The scaler's formula for a screen of the given size.</summary>
    public float ComputeScaleFactor(float screenWidth, float screenHeight)
    {
        if (screenWidth <= 0 || screenHeight <= 0)
        {
            return 1f;
        }
        var logWidth = MathF.Log2(screenWidth / referenceResolution.X);
        var logHeight = MathF.Log2(screenHeight / referenceResolution.Y);
        return MathF.Pow(2f, logWidth + ((logHeight - logWidth) * matchWidthOrHeight));
    }

    private void Place(Screen screen, Camera? camera)
    {
        if (camera is null)
        {
            Transform.WorldRotation = Quaternion.Identity;
            Transform.Position = new Vector3(screen.Width * 0.5f, screen.Height * 0.5f, 0);
            Transform.LocalScale = new Vector3(scaleFactor, scaleFactor, 1);
            return;
        }
        var view = camera.Transform;
        // Sized so the canvas height fills the vertical field of view at the plane distance.
        var worldHeight = 2f * planeDistance * MathF.Tan(camera.FieldOfView * MathF.PI / 360f);
        var scale = size.Y > 0 ? worldHeight / size.Y : 1f;
        Transform.WorldRotation = view.WorldRotation;
        Transform.Position = view.Position + (view.Forward * planeDistance);
        Transform.LocalScale = new Vector3(scale, scale, scale);
    }

    /// <summary>A setting changed: the next use lays the canvas out again.</summary>
    private void Invalidate() => laidOut = false;
}
