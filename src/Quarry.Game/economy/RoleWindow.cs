using Quarry.Game.Framework;

namespace Quarry.Game.Economy;

/// <summary>Placeholder until the window of the roles lands: the main screen's button opens it.</summary>
public sealed class RoleWindow : BaseWindowWrapper<RoleWindow>
{
}
