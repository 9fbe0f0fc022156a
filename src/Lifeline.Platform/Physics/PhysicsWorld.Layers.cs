namespace Lifeline.Platform.Physics;

public sealed partial class PhysicsWorld
{
    // Row per layer: bit b set when that layer meets layer b. Every layer meets every other by default.
    readonly uint[] layerMatrix = CreateMatrix();

    static uint[] CreateMatrix()
    {
        var m = new uint[32];
        Array.Fill(m, uint.MaxValue);
        return m;
    }

    /// <summary>Stops (or restores) collisions and trigger contacts between two layers (0 to 31). Ray casts use their own mask.</summary>
    public void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true)
    {
        CheckLayer(layerA);
        CheckLayer(layerB);
        if (ignore)
        {
            layerMatrix[layerA] &= ~(1u << layerB);
            layerMatrix[layerB] &= ~(1u << layerA);
        }
        else
        {
            layerMatrix[layerA] |= 1u << layerB;
            layerMatrix[layerB] |= 1u << layerA;
        }
        topologyChanged = true;
    }

    public bool GetIgnoreLayerCollision(int layerA, int layerB)
    {
        CheckLayer(layerA);
        CheckLayer(layerB);
        return !LayersCollide(layerA, layerB);
    }

    internal bool LayersCollide(int a, int b) => (layerMatrix[a & 31] & (1u << (b & 31))) != 0;

    static void CheckLayer(int layer)
    {
        if (layer < 0 || layer > 31) throw new ArgumentOutOfRangeException(nameof(layer), layer, "Layers run from 0 to 31");
    }
}
