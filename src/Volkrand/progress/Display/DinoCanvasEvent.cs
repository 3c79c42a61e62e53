namespace Volkrand;

/// <summary>Published on the event bus when an area canvas is set up; its star bar binds itself to it.</summary>
public sealed class DinoCanvasEvent
{
    public DinoCanvas? canvas;
}
