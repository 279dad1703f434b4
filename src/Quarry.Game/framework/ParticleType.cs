namespace Quarry.Game.Framework;

/// <summary>The pooled effects; a member's name is its template's name under "Prefab/Particles/".</summary>
public enum ParticleType
{
    None = 0,
    click = 1,
    coin = 2,
    moreCoin = 3,
    collect = 4,
    ribbon = 5,
    Smoke = 6,
    Exp = 7,
    CompliteSparkle = 8,
    CompliteStarExplosion = 9,
    CollectDiamond = 10,
    fx_axe = 11,
    fx_Unlock = 12,
    fx_RockExplote = 13,
}
