/*
 * Searches the loaded scenes by walking their trees from the roots, with no index, so the cost
 * grows with the hierarchy. Find returns the first match, while FindWithTag and FindComponents are
 * lazy and do their work as the caller enumerates.
 */
namespace Volkrand.Engine.Core;

// Finding objects and components across the loaded scenes.
public sealed partial class World
{
    private IEnumerable<GameObject> AllRoots()
    {
        // Each root list is copied, so the caller may create or destroy roots between results.
        foreach (Scene s in LoadedScenes)
            foreach (GameObject r in s.RootObjects.ToArray())
                if (!r.Destroyed) yield return r;
    }

    internal GameObject? Find(string nameOrPath)
    {
        if (string.IsNullOrEmpty(nameOrPath)) return null;
        if (nameOrPath.Contains('/'))
        {
            string path = nameOrPath.TrimStart('/');
            int slash = path.IndexOf('/');
            // "/Room/Door/Lock" gives root "Room" and remainder "Door/Lock"; "/Room" matches only
            // a root of that name.
            string rootName = slash < 0 ? path : path[..slash];
            foreach (GameObject r in AllRoots())
            {
                // Roots can share a name, so the search goes on when one lacks the path or the
                // match is inactive.
                if (r.Name != rootName) continue;
                Transform? t = slash < 0 ? r.Transform : r.Transform.Find(path[(slash + 1)..]);
                if (t is not null && t.GameObject.ActiveInHierarchy) return t.GameObject;
            }
            return null;
        }
        foreach (GameObject r in AllRoots())
            foreach (Transform t in r.Transform.SelfAndDescendants(false))
                if (t.Name == nameOrPath) return t.GameObject;
        return null;
    }

    internal IEnumerable<GameObject> FindWithTag(string tag)
    {
        foreach (GameObject r in AllRoots())
            foreach (Transform t in r.Transform.SelfAndDescendants(false))
                if (t.GameObject.Tag == tag) yield return t.GameObject;
    }

    internal IEnumerable<T> FindComponents<T>(bool includeInactive) where T : class
    {
        foreach (GameObject r in AllRoots())
            foreach (Transform t in r.Transform.SelfAndDescendants(includeInactive))
                foreach (Component c in t.GameObject.Components.ToArray())
                {
                    if (c is not T typed || c.Destroyed) continue;
                    // Only behaviours have this switch; other components pass whenever their
                    // object is visited.
                    if (!includeInactive && c is Behaviour { Enabled: false }) continue;
                    yield return typed;
                }
    }
}
