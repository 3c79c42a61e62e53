/*
 * Gives each path and property that the controller's clips animate one slot, and blends clip
 * samples in those slots as plain vectors before touching any transform. A frame runs BeginFrame,
 * then for each layer from the bottom up BeginLayer, Sample per playing clip and EndLayer, and
 * finally Write. The layer sums and weights are scratch arrays shared by all layers, while the
 * rest values are read once in the constructor and serve as fallback and as the reference for
 * rotation signs.
 */
using System.Numerics;

namespace Volkrand.Engine.Animation;

/// <summary>
/// The transforms one animator drives and how this frame's clips blend onto them. Every property that some
/// clip of the controller animates is written each frame: by the clips playing, else back to the value it had
/// when bound, so a state never leaves another state's pose behind.
/// </summary>
internal sealed class AnimatorPose
{
    private enum Slot { Position, Rotation, Scale, Active }

    private readonly Transform?[] _targets;
    private readonly Slot[] _slots;
    private readonly Vector4[] _rest;
    private readonly Vector4[] _final, _layerSum;
    private readonly float[] _layerWeight;
    private readonly Dictionary<ClipCurve, int> _curveSlots = new(ReferenceEqualityComparer.Instance);

    public AnimatorPose(Transform root, AnimatorController controller, string owner)
    {
        var index = new Dictionary<(string, Slot), int>();
        var targets = new List<Transform?>();
        var slots = new List<Slot>();
        var missing = new HashSet<string>();
        foreach (AnimationClip clip in controller.AllClips())
            foreach (ClipCurve curve in clip.Curves)
            {
                Slot slot = SlotOf(curve.Channel);
                // Clips that animate the same property of the same path share a slot. Euler and
                // quaternion curves both land in Rotation, so they can blend with each other.
                if (!index.TryGetValue((curve.Path, slot), out int i))
                {
                    i = targets.Count;
                    index[(curve.Path, slot)] = i;
                    Transform? t = curve.Path.Length == 0 ? root : root.Find(curve.Path);
                    if (t is null && missing.Add(curve.Path))
                        Log.Warn($"Animator on '{owner}': clip '{clip.Name}' animates '{curve.Path}', which is not below it");
                    // A path that was not found still takes a slot, with a null target, which
                    // keeps the arrays aligned; Write skips it.
                    targets.Add(t);
                    slots.Add(slot);
                }
                _curveSlots[curve] = i;
            }
        _targets = targets.ToArray();
        _slots = slots.ToArray();
        _rest = new Vector4[_targets.Length];
        for (int i = 0; i < _targets.Length; i++) _rest[i] = Read(_targets[i], _slots[i]);
        _final = new Vector4[_targets.Length];
        _layerSum = new Vector4[_targets.Length];
        _layerWeight = new float[_targets.Length];
    }

    private static Slot SlotOf(ClipChannel c) => c switch
    {
        ClipChannel.Position => Slot.Position,
        ClipChannel.Scale => Slot.Scale,
        ClipChannel.Active => Slot.Active,
        _ => Slot.Rotation,
    };

    private static Vector4 Read(Transform? t, Slot slot)
    {
        if (t is null) return Vector4.Zero;
        return slot switch
        {
            Slot.Position => new Vector4(t.LocalPosition, 0f),
            Slot.Scale => new Vector4(t.LocalScale, 0f),
            Slot.Active => new Vector4(t.GameObject.ActiveSelf ? 1f : 0f),
            _ => new Vector4(t.LocalRotation.X, t.LocalRotation.Y, t.LocalRotation.Z, t.LocalRotation.W),
        };
    }

    public void BeginFrame() => Array.Copy(_rest, _final, _rest.Length);

    public void BeginLayer()
    {
        Array.Clear(_layerSum);
        Array.Clear(_layerWeight);
    }

    public void Sample(AnimationClip clip, float time, float weight)
    {
        if (weight <= 0f) return;
        IReadOnlyList<ClipCurve> curves = clip.Curves;
        for (int c = 0; c < curves.Count; c++)
        {
            ClipCurve curve = curves[c];
            // Slots are found by curve instance, so a curve that was not in the controller's clips
            // at binding is passed over.
            if (!_curveSlots.TryGetValue(curve, out int i)) continue;
            Vector4 v = curve.Evaluate(time);
            if (curve.Channel == ClipChannel.EulerRotation)
            {
                Quaternion q = Quat.Euler(v.X, v.Y, v.Z);
                v = new Vector4(q.X, q.Y, q.Z, q.W);
            }
            // A quaternion and its negative are the same rotation, so each sample is flipped to
            // the rest rotation's side; otherwise near-equal rotations of opposite sign would
            // cancel out in the sum.
            if (_slots[i] == Slot.Rotation && Vector4.Dot(v, _rest[i]) < 0f) v = -v;
            _layerSum[i] += v * weight;
            _layerWeight[i] += weight;
        }
    }

    /// <summary>Lays the layer's result over the layers below with <paramref name="layerWeight"/>.</summary>
    public void EndLayer(float layerWeight)
    {
        for (int i = 0; i < _final.Length; i++)
        {
            float w = _layerWeight[i];
            if (w <= 0f) continue;
            // A total weight below 1 is filled up with the rest value: a sample of 10 at weight
            // 0.3 over a rest of 2 gives 3 + 1.4 = 4.4. Totals of 1 or more are divided out
            // instead.
            Vector4 v = w < 1f ? _layerSum[i] + _rest[i] * (1f - w) : _layerSum[i] / w;
            if (_slots[i] == Slot.Rotation) v = Vector4.Normalize(v);
            if (layerWeight >= 1f)
            {
                _final[i] = v;
                continue;
            }
            // The sign is matched again, now against the result of the layers below, so the linear
            // blend takes the shorter way round.
            if (_slots[i] == Slot.Rotation && Vector4.Dot(v, _final[i]) < 0f) v = -v;
            _final[i] = Vector4.Lerp(_final[i], v, Mathf.Clamp01(layerWeight));
            if (_slots[i] == Slot.Rotation) _final[i] = Vector4.Normalize(_final[i]);
        }
    }

    public void Write()
    {
        for (int i = 0; i < _final.Length; i++)
        {
            Transform? t = _targets[i];
            Vector4 v = _final[i];
            // One NaN or infinite component is enough to leave the property as it was.
            if (t is null || !t.IsAlive || !float.IsFinite(v.X + v.Y + v.Z + v.W)) continue;
            switch (_slots[i])
            {
                case Slot.Position:
                    t.LocalPosition = new Vector3(v.X, v.Y, v.Z);
                    break;
                case Slot.Scale:
                    t.LocalScale = new Vector3(v.X, v.Y, v.Z);
                    break;
                case Slot.Rotation:
                    t.LocalRotation = Quaternion.Normalize(new Quaternion(v.X, v.Y, v.Z, v.W));
                    break;
                case Slot.Active:
                    // Activity blends as a number and switches at one half: an "on" clip at weight
                    // 0.6 against an "off" clip at 0.4 gives 0.6, so the object is active.
                    bool on = v.X >= 0.5f;
                    if (t.GameObject.ActiveSelf != on) t.GameObject.SetActive(on);
                    break;
            }
        }
    }

    /// <summary>Puts every driven property back to its bound value.</summary>
    public void Restore()
    {
        BeginFrame();
        Write();
    }
}
