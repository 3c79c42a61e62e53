/*
 * Finds by reflection which per-frame callbacks a behaviour type really overrides, and caches the
 * answer by type, so that Register adds a behaviour only to the lists that concern it.
 */
using System.Reflection;

namespace Volkrand.Engine.Core;

// Which behaviours override which per-frame callbacks.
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
            // An override inherited from an intermediate class counts, since its base definition
            // still leads back to Behaviour. A method that hides the base one with "new" does not.
            return mi is not null && mi.GetBaseDefinition().DeclaringType == typeof(Behaviour) && mi.DeclaringType != typeof(Behaviour);
        }
    }
}
