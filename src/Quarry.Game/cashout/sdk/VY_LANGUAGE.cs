/*
 * Numbers the two languages explicitly, so reordering the members keeps their values.
 */
namespace Quarry.Game.Cashout.Sdk;

public enum VY_LANGUAGE
{
    en = 0,
    zh = 1,
}
