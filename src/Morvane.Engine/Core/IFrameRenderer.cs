namespace Morvane.Engine;

/// <summary>Draws the world once a frame, after LateUpdate and before end-of-frame coroutines.</summary>
public interface IFrameRenderer
{
    void Render(World world);
}
