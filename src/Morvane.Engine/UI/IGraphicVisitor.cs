using Camera = Morvane.Engine.Rendering.Camera;

namespace Morvane.Engine.UI;

/// <summary>Receives the live graphics of every root canvas in draw order from <see cref="CanvasWalker"/>.</summary>
internal interface IGraphicVisitor
{
    /// <param name="graphic">An enabled graphic on an active object.</param>
    /// <param name="canvas">Its root canvas.</param>
    /// <param name="camera">The camera screen points reach the canvas through; none for overlay coordinates.</param>
    /// <param name="alpha">The product of the canvas-group alphas above it.</param>
    /// <param name="blocksRaycasts">False inside a canvas group that lets the pointer through.</param>
    /// <param name="depth">Its place in the draw order.</param>
    void Visit(Graphic graphic, Canvas canvas, Camera? camera, float alpha, bool blocksRaycasts, int depth);
}
