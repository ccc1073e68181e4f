/*
 * Holds a preference as an int, float or string, tagged with its kind so readers can reject a
 * mismatch.
 */
using System.Globalization;

namespace Morvane.Engine.Storage;

public enum PreferenceKind : byte
{
    Int,
    Float,
    String,
}

/// <summary>One stored value with its kind. Reading it as another kind yields the caller's default.</summary>
public readonly record struct PreferenceValue(PreferenceKind Kind, int Int, float Float, string? Text)
{
    /// <summary>
    /// Unused fields stay zero or null, because the store compares whole records to detect a
    /// change.
    /// </summary>
    public static PreferenceValue Of(int value) => new(PreferenceKind.Int, value, 0f, null);
    public static PreferenceValue Of(float value) => new(PreferenceKind.Float, 0, value, null);
    public static PreferenceValue Of(string value) => new(PreferenceKind.String, 0, 0f, value);

    /// <summary>
    /// Invariant culture keeps the text independent of locale: 0.5f gives "0.5", not "0,5".
    /// </summary>
    public override string ToString() => Kind switch
    {
        PreferenceKind.Int => Int.ToString(CultureInfo.InvariantCulture),
        PreferenceKind.Float => Float.ToString("R", CultureInfo.InvariantCulture),
        _ => Text ?? string.Empty,
    };
}
