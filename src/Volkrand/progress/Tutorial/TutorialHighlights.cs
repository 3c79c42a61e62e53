/*
 * Show and Remove work as a pair on components attached to the scene's objects, and no state is
 * kept here. Remove therefore needs the same tag and rock group that Show was given, and both
 * touch medium rocks only.
 */
using Assign = Volkrand.RockManager.Assign;
using RockSize = Volkrand.RockManager.RockSize;

namespace Volkrand;

/// <summary>The intro's glow on the rocks of one character's area, and the occluder on that character that keeps the glow behind it.</summary>
public static class TutorialHighlights
{
    public static void Show(string heroTag, Assign rocks)
    {
        if (GameObject.FindWithTag(heroTag) is { } hero && hero.GetComponent<OutlineOccluder>() is null) hero.AddComponent<OutlineOccluder>();
        foreach (GameObject rock in RockManager.Instance.GetAllRock(rocks, RockSize.Medium) ?? [])
        {
            if (!EngineObject.Alive(rock)) continue;
            // An existing component is reused, so repeated calls don't stack glows on a rock.
            HighLightRock light = rock.GetComponent<HighLightRock>() ?? rock.AddComponent<HighLightRock>();
            light.Color = HighLightColor.LightColor;
            light.Enabled = true;
        }
    }

    public static void Remove(string heroTag, Assign rocks)
    {
        // The components are destroyed, not disabled; a missing character or component is skipped.
        if (GameObject.FindWithTag(heroTag)?.GetComponent<OutlineOccluder>() is { } occluder) EngineObject.Destroy(occluder);
        foreach (GameObject rock in RockManager.Instance.GetAllRock(rocks, RockSize.Medium) ?? [])
            if (EngineObject.Alive(rock) && rock.GetComponent<HighLightRock>() is { } light) EngineObject.Destroy(light);
    }
}
