using Volkrand.Engine;

namespace Volkrand;

/// <summary>The hub's main menu.</summary>
public partial class CanvasMenu : EntityComponent
{
    /// <summary>Whether the menu's opening animation plays: true for a fresh run and after a data wipe.</summary>
    public static bool PlayMenuUIAnimation = true;

    static CanvasMenu() => StaticResets.Register(() => PlayMenuUIAnimation = true);
}
