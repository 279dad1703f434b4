/*
 * Maps resource paths to the builders of the main screen's windows and templates. Register hands
 * the registry a delegate for each path, so a window is built when its factory is invoked, not
 * during registration. Sprite aliases and the cashout layouts are added by their own Register
 * methods, and placeholders for pending names come last.
 */
using Quarry.Engine.Assets;

namespace Quarry.Content.Layouts;

/// <summary>Registers the main screen's layouts ("ui/Win_&lt;class name&gt;"), its tip and finger templates and its sprite aliases.</summary>
public static class MainScreenLayouts
{
    /// <summary>
    /// RewardLayouts and RateAndAdBreakLayouts build their paths from this too, so a change moves
    /// their windows as well. "MainWindow" becomes "ui/Win_MainWindow".
    /// </summary>
    public const string Prefix = "ui/Win_";

    /// <summary>The window classes with a layout here.</summary>
    public static readonly string[] Windows = ["MainWindow", "CollectWindow", "CollectDiamondWindow", "RefitWindow", "SettingWindow", SettingWindowLayout.ImportConfirmName, BonusLayouts.WindowName, "GuideWindow", FlyLayouts.ConfirmName, FlyLayouts.WindowName];

    /// <summary>Windows the main screen opens whose own screens come later; until then they open onto an empty layer.</summary>
    public static readonly string[] Pending = [];

    public static void Register(ResourceRegistry registry)
    {
        SpriteAliases.Register(registry);
        // Needs a lambda because this builder takes the registry, which it passes on to the bottom
        // panel.
        registry.RegisterFactory(Prefix + "MainWindow", () => MainWindowLayout.Build(registry));
        registry.RegisterFactory(Prefix + "CollectWindow", CollectWindowLayouts.BuildCollect);
        registry.RegisterFactory(Prefix + "CollectDiamondWindow", CollectWindowLayouts.BuildCollectDiamond);
        registry.RegisterFactory(Prefix + RefitWindowLayout.Name, RefitWindowLayout.Build);
        registry.RegisterFactory(Prefix + SettingWindowLayout.Name, SettingWindowLayout.Build);
        registry.RegisterFactory(Prefix + SettingWindowLayout.ImportConfirmName, SettingWindowLayout.BuildImportConfirm);
        registry.RegisterFactory(Prefix + BonusLayouts.WindowName, BonusLayouts.BuildWindow);
        registry.RegisterFactory(Prefix + GuideWindowLayout.Name, GuideWindowLayout.Build);
        registry.RegisterFactory(Prefix + FlyLayouts.ConfirmName, FlyLayouts.BuildConfirm);
        registry.RegisterFactory(Prefix + FlyLayouts.WindowName, FlyLayouts.BuildFlyWindow);
        // The tip, and the finger below, are registered under their constants as they stand,
        // without the window prefix.
        registry.RegisterFactory(TipTemplates.RefitTip, TipTemplates.BuildRefitTip);
        registry.RegisterFactory(GuideWindowLayout.FingerPath, GuideWindowLayout.BuildFinger);
        CashoutLayouts.Register(registry);
        foreach (var name in Pending)
        {
            // Checked after the registrations above, so a real layout wins over the empty
            // placeholder. While Pending is empty the loop adds nothing.
            if (!registry.Contains(Prefix + name))
            {
                registry.RegisterFactory(Prefix + name, () => LayoutKit.Root(name).GameObject);
            }
        }
    }
}
