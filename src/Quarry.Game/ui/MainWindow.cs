using Quarry.Game.Framework;

namespace Quarry.Game.UI;

/// <summary>Placeholder until the window's own issue lands: the main state opens it.</summary>
public sealed class MainWindow : BaseWindowWrapper<MainWindow>
{
}
