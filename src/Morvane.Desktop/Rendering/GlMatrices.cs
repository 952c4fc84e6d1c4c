using System.Numerics;
using Morvane.Engine.Rendering;

namespace Morvane.Desktop.Rendering;

/// <summary>
/// The hand-over from the engine's left-handed numbers to OpenGL's right-handed ones. The view
/// matrix mirrors the camera's depth axis (engine view space looks down +z, OpenGL's down −z),
/// so +x stays on the right of the screen; a mirror turns every triangle's winding round, so
/// meshes are uploaded with their winding reversed (<see cref="ReverseWinding"/>).
/// Matrices here follow System.Numerics (row vectors); raylib wants them transposed.
/// </summary>
public static class GlMatrices
{
    private static readonly Matrix4x4 MirrorDepth = Matrix4x4.CreateScale(1, 1, -1);

    /// <summary>World to OpenGL eye space for an engine camera.</summary>
    public static Matrix4x4 View(Camera camera)
    {
        ArgumentNullException.ThrowIfNull(camera);
        return camera.ViewMatrix * MirrorDepth;
    }

    /// <summary>OpenGL's perspective projection (eye looking down −z, depth to −1..1).</summary>
    public static Matrix4x4 Projection(float fieldOfViewDegrees, float aspect, float near, float far)
    {
        var f = 1f / MathF.Tan(fieldOfViewDegrees * MathF.PI / 360f);
        return new Matrix4x4(
            f / aspect, 0, 0, 0,
            0, f, 0, 0,
            0, 0, (far + near) / (near - far), -1,
            0, 0, 2 * far * near / (near - far), 0);
    }

    /// <summary>
    /// Copies triangle indices with each triangle's winding reversed, as 16-bit indices for the
    /// GPU: the engine's front faces become OpenGL's counter-clockwise front faces after the mirror.
    /// </summary>
    public static void ReverseWinding(ReadOnlySpan<int> indices, Span<ushort> target)
    {
        if (target.Length < indices.Length)
        {
            throw new ArgumentException("The target is shorter than the indices.", nameof(target));
        }
        for (var i = 0; i + 2 < indices.Length; i += 3)
        {
            target[i] = checked((ushort)indices[i]);
            target[i + 1] = checked((ushort)indices[i + 2]);
            target[i + 2] = checked((ushort)indices[i + 1]);
        }
    }
}
