namespace Quarry.Game.Bridge;

/// <summary>The device record: the game's name, the install's id and the platform.</summary>
/// <param name="gameName">The game's name.</param>
/// <param name="deviceid">A random id of this install, never a hardware id.</param>
/// <param name="platform">The platform the game runs on.</param>
public sealed record TavroStaticInfo(string gameName, string deviceid, string platform);
