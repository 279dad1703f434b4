using Quarry.Game.Framework;

namespace Quarry.Game.UI;

/// <summary>Placeholder until the window of the settings lands: the main screen's button opens it.</summary>
public sealed class SettingWindow : BaseWindowWrapper<SettingWindow>
{
}
