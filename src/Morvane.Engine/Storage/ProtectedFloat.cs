using System.Globalization;

namespace Morvane.Engine.Storage;

/// <summary>
/// A float kept as its bit pattern XOR-ed with a mask drawn when the value is made. It reads,
/// compares (NaN included), formats and converts exactly as a float, and <c>default</c> reads 0.
/// </summary>
public readonly struct ProtectedFloat : IEquatable<ProtectedFloat>, IComparable<ProtectedFloat>, IComparable, ISpanFormattable
{
    private readonly int masked;
    private readonly int key;

    public ProtectedFloat(float value)
    {
        key = ProtectedKeySource.NextInt();
        masked = BitConverter.SingleToInt32Bits(value) ^ key;
    }

    public float Value => BitConverter.Int32BitsToSingle(masked ^ key);

    public static implicit operator float(ProtectedFloat p) => p.Value;

    public static implicit operator ProtectedFloat(float value) => new(value);

    public static ProtectedFloat operator ++(ProtectedFloat p) => new(p.Value + 1f);

    public static ProtectedFloat operator --(ProtectedFloat p) => new(p.Value - 1f);

    // The operators follow IEEE rules like float's own: NaN is unequal to everything, itself included.
    public static bool operator ==(ProtectedFloat a, ProtectedFloat b) => a.Value == b.Value;

    public static bool operator !=(ProtectedFloat a, ProtectedFloat b) => a.Value != b.Value;

    public static bool operator <(ProtectedFloat a, ProtectedFloat b) => a.Value < b.Value;

    public static bool operator >(ProtectedFloat a, ProtectedFloat b) => a.Value > b.Value;

    public static bool operator <=(ProtectedFloat a, ProtectedFloat b) => a.Value <= b.Value;

    public static bool operator >=(ProtectedFloat a, ProtectedFloat b) => a.Value >= b.Value;

    /// <summary>As float.Equals: NaN equals NaN here, so the value works as a dictionary key.</summary>
    public bool Equals(ProtectedFloat other) => Value.Equals(other.Value);

    public override bool Equals(object? obj) => obj switch
    {
        ProtectedFloat p => Equals(p),
        float f => Value.Equals(f),
        _ => false,
    };

    public override int GetHashCode() => Value.GetHashCode();

    public int CompareTo(ProtectedFloat other) => Value.CompareTo(other.Value);

    public int CompareTo(object? obj) => obj is ProtectedFloat p ? CompareTo(p) : Value.CompareTo(obj);

    public override string ToString() => Value.ToString(CultureInfo.CurrentCulture);

    public string ToString(string? format, IFormatProvider? formatProvider) => Value.ToString(format, formatProvider);

    public bool TryFormat(Span<char> destination, out int charsWritten, ReadOnlySpan<char> format, IFormatProvider? provider) =>
        Value.TryFormat(destination, out charsWritten, format, provider);
}
