using Volkrand.Engine;

namespace Volkrand;

/// <summary>The main menu, as far as the overview's back-to-menu button asks for it.</summary>
public partial class CanvasMenu
{
    /// <summary>The hub's menu when one is in the scene.</summary>
    public static CanvasMenu? Current => FindObjectOfType<CanvasMenu>();

    /// <summary>Returns from play to the title menu.</summary>
    public virtual void EnterMenu() => Log.Info("CanvasMenu: back to the title menu");
}
