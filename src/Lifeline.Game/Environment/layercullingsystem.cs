using Lifeline.Platform.Core;
using Lifeline.Platform.Graphics;

#pragma warning disable CS8981 // the scene data names the behaviour in lower case

namespace Lifeline.Game.Environment;

/// <summary>
/// Gives a camera one culling distance per render layer, so small things stop being drawn sooner than the
/// skyline. The table goes to the camera at scene start and, with <see cref="useUpdate"/>, again every frame,
/// which overrides any other change of the camera's distances.
/// </summary>
public sealed class layercullingsystem : Behaviour
{
    /// <summary>Re-apply the table every frame tick.</summary>
    public bool useUpdate = true;

    /// <summary>One distance per layer (index = layer number); 0 is the camera's far plane.</summary>
    public float[] distances = new float[Layers.Count];

    /// <summary>The camera the table goes to.</summary>
    public Camera? mainCamera;

    protected override void Start() => SetCamera(mainCamera);

    /// <summary>Makes <paramref name="Cam"/> the camera of the table and applies the table to it at once.</summary>
    public void SetCamera(Camera? Cam)
    {
        mainCamera = Cam;
        if (Cam.IsAlive()) Apply(Cam);
    }

    protected override void Update()
    {
        if (useUpdate && mainCamera.IsAlive()) Apply(mainCamera);
    }

    // The camera gets a copy, as a whole: later edits of either array do not leak into the other.
    void Apply(Camera cam)
    {
        var target = cam.LayerCullDistances;
        if (target == null || target.Length != Layers.Count || ReferenceEquals(target, distances))
            cam.LayerCullDistances = target = new float[Layers.Count];
        int n = Math.Min(distances.Length, Layers.Count);
        Array.Copy(distances, target, n);
        Array.Clear(target, n, Layers.Count - n);
    }
}
