namespace Quarry.Game.UI;

/// <summary>Called once when a collect animation has ended.</summary>
public delegate void AnimFinish();
