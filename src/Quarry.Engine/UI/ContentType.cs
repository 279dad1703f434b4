namespace Quarry.Engine.UI;

/// <summary>Which characters an input field accepts.</summary>
public enum ContentType
{
    /// <summary>Any printable character.</summary>
    Standard,

    /// <summary>Digits with an optional leading minus sign.</summary>
    IntegerNumber,

    /// <summary>Letters, digits and the punctuation an e-mail address may contain; no spaces.</summary>
    EmailAddress,
}
