/*
 * Keeps one 32-bit row per layer, and every change writes both rows of a pair so that the order of
 * layers never matters.
 */
namespace Volkrand.Engine.Simulation;

/// <summary>Which of the 32 layers collide with which; all pairs collide until told otherwise. Symmetric.</summary>
public sealed class LayerMatrix
{
    private readonly uint[] _collidesWith = Enumerable.Repeat(uint.MaxValue, 32).ToArray();

    public void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true)
    {
        Check(layerA);
        Check(layerB);
        if (ignore)
        {
            // Ignoring layers 2 and 5 clears bit 5 in row 2, and the next line clears bit 2 in row
            // 5.
            _collidesWith[layerA] &= ~(1u << layerB);
            _collidesWith[layerB] &= ~(1u << layerA);
        }
        else
        {
            _collidesWith[layerA] |= 1u << layerB;
            _collidesWith[layerB] |= 1u << layerA;
        }
    }

    public bool GetIgnoreLayerCollision(int layerA, int layerB) => !Collide(layerA, layerB);

    /// <summary>
    /// The uint cast makes a negative layer huge, so layers outside 0..31 collide with nothing
    /// instead of throwing.
    /// </summary>
    internal bool Collide(int a, int b) => (uint)a < 32 && (uint)b < 32 && (_collidesWith[a] & (1u << b)) != 0;

    private static void Check(int layer)
    {
        if ((uint)layer >= 32) throw new ArgumentOutOfRangeException(nameof(layer), layer, "Layers are 0..31");
    }
}
