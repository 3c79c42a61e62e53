namespace Volkrand;

/// <summary>A character's need: Active, or out of ore, or broken by the villain in one of three ways. All but Active count as broken.</summary>
public enum DinoStatus
{
    Active = 0,
    Ore = 1,
    Paint = 2,
    Screw = 3,
    Run = 4,
}

/// <summary>Whether the camera is in the character's area.</summary>
public enum DinoSceneStatus
{
    OutScene = 0,
    InScene = 1,
}

/// <summary>What the area switcher calls on an area's manager.</summary>
public interface ISceneManager
{
    void InitScene(Engine.Core.GameObject go);
    void EnterScene();
    void ExitScene();
}
