using Lifeline.Platform.Core;
using Lifeline.Platform.Graphics;
using Lifeline.Platform.Rendering;
using Lifeline.Platform.Traffic;

namespace Lifeline.World;

/// <summary>
/// Lights the lamps of one signal post: every frame it asks the scene's <see cref="Signals"/> service what the
/// post's junction shows to its road and puts the matching mesh (red, amber or green lamp lit) on the post's
/// renderer. Until the service exists the lamps stay dark. A city has many posts: the service is
/// looked up once a frame for all of them, and a post whose lamps cannot have changed does nothing more.
/// </summary>
public sealed class SignalLamps : Behaviour, IMeshSwapper
{
    public void ListSwaps(ICollection<MeshData> meshes, ICollection<Material> materials)
    {
        foreach (var m in (ReadOnlySpan<MeshData?>)[Red, Amber, Green, Dark])
            if (m != null) meshes.Add(m);
        if (Renderer?.Material is { } material) materials.Add(material);
    }

    /// <summary>The junction, as a node index of the map and the road network.</summary>
    public int Node;

    /// <summary>The road whose arriving traffic the post faces.</summary>
    public int Road;

    public MeshRenderer Renderer = null!;
    public MeshData Red = null!;
    public MeshData Amber = null!;
    public MeshData Green = null!;
    public MeshData Dark = null!;

    /// <summary>What the lamps show now, or null while dark.</summary>
    public SignalState? Showing { get; private set; }

    // The post's group at its junction, looked up once per signal service and post.
    Signals? groupOf;
    int groupNode, groupRoad, group;
    // The signal clock's stretch in which the lamps shown cannot change.
    float stableFrom = float.NaN, stableUntil = float.NaN;

    // The service as the first post to light its lamps this frame found it, for the other posts (per thread, as
    // every engine runs on one thread).
    [ThreadStatic] static Engine? lookedUpBy;
    [ThreadStatic] static long lookedUpInFrame;
    [ThreadStatic] static Signals? lookedUp;

    protected override void Update()
    {
        var engine = Engine;
        long frame = engine.Time.FrameCount;
        if (lookedUpBy != engine || lookedUpInFrame != frame)
        {
            lookedUp = engine.TryService<Signals>();
            lookedUpBy = engine;
            lookedUpInFrame = frame;
        }
        Refresh(lookedUp);
    }

    /// <summary>Reads the signal state and swaps the lit lamp.</summary>
    public void Refresh() => Refresh(Engine.TryService<Signals>());

    void Refresh(Signals? signals)
    {
        SignalState? state = null;
        if (signals != null)
        {
            if (signals != groupOf || groupNode != Node || groupRoad != Road)
            {
                group = signals.GroupOf(Node, Road);
                (groupOf, groupNode, groupRoad) = (signals, Node, Road);
                stableFrom = stableUntil = float.NaN;
            }
            else if (signals.Time > stableFrom && signals.Time < stableUntil && Renderer.Mesh != null) return;
            state = signals.StateForGroup(Node, group, out stableFrom, out stableUntil);
        }
        else groupOf = null;
        if (state == Showing && Renderer.Mesh != null) return;
        Showing = state;
        Renderer.Mesh = state switch
        {
            SignalState.Red => Red,
            SignalState.Amber => Amber,
            SignalState.Green => Green,
            _ => Dark,
        };
    }
}
