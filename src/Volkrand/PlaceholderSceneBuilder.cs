using System.Numerics;
using Volkrand.Engine;

namespace Volkrand;

/// <summary>The first scene until the start-up chain exists: an empty stage with a camera.</summary>
internal static class PlaceholderSceneBuilder
{
    public static void Build(Scene scene)
    {
        var camera = new GameObject("Main Camera") { Tag = "MainCamera" };
        camera.Transform.Position = new Vector3(0, 3, -6);
        camera.Transform.LookAt(Vector3.Zero);
    }
}
