using System.Globalization;

namespace Morvane.Engine.Storage;

/// <summary>
/// An int that never sits in memory as itself: it is kept XOR-ed with a mask drawn when the value is
/// made. It reads, compares, formats and converts exactly as an int (arithmetic goes through the
/// implicit conversions), and <c>default</c> reads 0.
/// </summary>
public readonly struct ProtectedInt : IEquatable<ProtectedInt>, IComparable<ProtectedInt>, IComparable, ISpanFormattable
{
    private readonly int masked;
    private readonly int key;

    public ProtectedInt(int value)
    {
        key = ProtectedKeySource.NextInt();
        masked = value ^ key;
    }

    public int Value => masked ^ key;

    public static implicit operator int(ProtectedInt p) => p.Value;

    public static implicit operator ProtectedInt(int value) => new(value);

    public static ProtectedInt operator ++(ProtectedInt p) => new(unchecked(p.Value + 1));

    public static ProtectedInt operator --(ProtectedInt p) => new(unchecked(p.Value - 1));

    public static bool operator ==(ProtectedInt a, ProtectedInt b) => a.Value == b.Value;

    public static bool operator !=(ProtectedInt a, ProtectedInt b) => a.Value != b.Value;

    public static bool operator <(ProtectedInt a, ProtectedInt b) => a.Value < b.Value;

    public static bool operator >(ProtectedInt a, ProtectedInt b) => a.Value > b.Value;

    public static bool operator <=(ProtectedInt a, ProtectedInt b) => a.Value <= b.Value;

    public static bool operator >=(ProtectedInt a, ProtectedInt b) => a.Value >= b.Value;

    public bool Equals(ProtectedInt other) => Value == other.Value;

    /// <summary>Equal to another protected int or a boxed int of the same value, as int.Equals would be.</summary>
    public override bool Equals(object? obj) => obj switch
    {
        ProtectedInt p => Equals(p),
        int i => Value == i,
        _ => false,
    };

    public override int GetHashCode() => Value.GetHashCode();

    public int CompareTo(ProtectedInt other) => Value.CompareTo(other.Value);

    public int CompareTo(object? obj) => obj is ProtectedInt p ? CompareTo(p) : Value.CompareTo(obj);

    public override string ToString() => Value.ToString(CultureInfo.CurrentCulture);

    public string ToString(string? format, IFormatProvider? formatProvider) => Value.ToString(format, formatProvider);

    public bool TryFormat(Span<char> destination, out int charsWritten, ReadOnlySpan<char> format, IFormatProvider? provider) =>
        Value.TryFormat(destination, out charsWritten, format, provider);
}
