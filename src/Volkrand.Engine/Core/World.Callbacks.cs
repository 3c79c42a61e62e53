using System.Reflection;

namespace Volkrand.Engine.Core;

// Per-frame callback lists: which behaviours override which callbacks, and lists safe to change while iterated.
public sealed partial class World
{
    /// <summary>Which per-frame callbacks a behaviour type overrides, found once per type.</summary>
    private readonly record struct CallbackMask(bool Update, bool LateUpdate, bool FixedUpdate, bool Gui)
    {
        private static readonly Dictionary<Type, CallbackMask> Cache = new();

        public static CallbackMask Of(Type type)
        {
            lock (Cache)
            {
                if (Cache.TryGetValue(type, out CallbackMask m)) return m;
                m = new CallbackMask(Overrides(type, "Update"), Overrides(type, "LateUpdate"), Overrides(type, "FixedUpdate"), Overrides(type, "OnGUI"));
                Cache[type] = m;
                return m;
            }
        }

        private static bool Overrides(Type type, string name)
        {
            MethodInfo? mi = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
            return mi is not null && mi.GetBaseDefinition().DeclaringType == typeof(Behaviour) && mi.DeclaringType != typeof(Behaviour);
        }
    }

    /// <summary>A list of behaviours for one callback, iterated over a snapshot so callbacks may add and remove.</summary>
    private sealed class CallbackList
    {
        private readonly List<Behaviour> _items = new();
        private Behaviour[] _snapshot = [];
        private bool _dirty;

        public void Add(Behaviour b)
        {
            _items.Add(b);
            _dirty = true;
        }

        public Behaviour[] Snapshot()
        {
            if (_dirty)
            {
                _snapshot = _items.ToArray();
                _dirty = false;
            }
            return _snapshot;
        }

        public void Compact()
        {
            if (_items.RemoveAll(b => b.Destroyed) > 0) _dirty = true;
        }
    }
}
