namespace Quarry.Game.Framework;

/// <summary>Base of every plain singleton.</summary>
public abstract class ISingleton
{
}
