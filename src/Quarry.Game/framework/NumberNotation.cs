namespace Quarry.Game.Framework;

/// <summary>How amounts of a thousand and more are written on screen; the player picks one in the settings.</summary>
public enum NumberNotation
{
    /// <summary>The mantissa and the unit suffix of the units table: "1.23B".</summary>
    Units = 0,

    /// <summary>One digit before the point and a power of ten: "1.23e9".</summary>
    Scientific = 1,

    /// <summary>Up to three digits before the point and a power of ten that is a multiple of three: "123e9".</summary>
    Engineering = 2,
}
