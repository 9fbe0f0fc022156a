using System.Numerics;
using Lifeline.Platform.Rendering;
using Raylib_cs;

namespace Lifeline.Desktop.Rendering;

/// <summary>Matrices and culling volume of a raylib camera, matching what BeginMode3D sets up.</summary>
public static class CameraView
{
    /// <summary>The near clip distance used with <see cref="SetClipRange"/>.</summary>
    public const float DefaultNear = 0.1f;

    /// <summary>Sets raylib's near and far planes for the next BeginMode3D (keep the far plane at the fog's end).</summary>
    public static void SetClipRange(float near, float far) => Rlgl.SetClipPlanes(near, far);

    /// <summary>The view frustum of a perspective camera drawn at the given aspect ratio and clip range.</summary>
    public static Frustum FrustumOf(in Camera3D camera, float aspect, float near, float far)
    {
        var view = Matrix4x4.CreateLookAt(camera.Position, camera.Target, camera.Up);
        var projection = Matrix4x4.CreatePerspectiveFieldOfView(camera.FovY * MathF.PI / 180f, aspect, near, far);
        return Frustum.FromViewProjection(view * projection);
    }

    /// <summary>The frustum for the current render size and raylib's current clip planes.</summary>
    public static Frustum FrustumOf(in Camera3D camera)
    {
        float aspect = Raylib.GetRenderWidth() / (float)Math.Max(1, Raylib.GetRenderHeight());
        return FrustumOf(camera, aspect, (float)Rlgl.GetCullDistanceNear(), (float)Rlgl.GetCullDistanceFar());
    }
}
