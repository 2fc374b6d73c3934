/*
 * Builds projection matrices for row vectors, with translation in the fourth row, mapping view
 * depth near..far to clip depth -1..1.
 */
using System.Numerics;

namespace Engine.Rendering;

/// <summary>Projection matrices for a camera that looks along +Z (x right, y up), OpenGL clip depth.</summary>
public static class CameraMath
{
    public static Matrix4x4 Projection(bool orthographic, float orthoSize, float fovDegrees, float aspect, float near, float far)
    {
        float depth = MathF.Max(far - near, 1e-4f);
        if (orthographic)
        {
            // Half the view height: a point at y = orthoSize lands on clip y = 1.
            float h = MathF.Max(orthoSize, 1e-4f);
            float w = h * aspect;
            return new Matrix4x4(
                1f / w, 0f, 0f, 0f,
                0f, 1f / h, 0f, 0f,
                0f, 0f, 2f / depth, 0f,
                0f, 0f, -(far + near) / depth, 1f);
        }

        // Multiplying by pi/360 gives the half angle in radians; 90 degrees yields f = 1.
        float f = 1f / MathF.Tan(Math.Clamp(fovDegrees, 1f, 179f) * (MathF.PI / 360f));
        return new Matrix4x4(
            f / aspect, 0f, 0f, 0f,
            0f, f, 0f, 0f,
            0f, 0f, (far + near) / depth, 1f,
            0f, 0f, -2f * far * near / depth, 0f);
    }
}
