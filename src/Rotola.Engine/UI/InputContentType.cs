namespace Rotola.Engine;

/// <summary>What an input field accepts from the keyboard, and how it shows it.</summary>
public enum InputContentType
{
    Standard,

    /// <summary>Any characters, shown as one mask character each.</summary>
    Password,

    /// <summary>Letters, digits and the other characters an e-mail address may hold; no blanks.</summary>
    Email,

    /// <summary>Digits with an optional leading minus.</summary>
    Integer,

    /// <summary>Digits with an optional leading minus and one full stop.</summary>
    Decimal,
}
