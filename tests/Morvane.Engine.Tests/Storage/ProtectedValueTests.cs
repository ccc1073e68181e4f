/*
 * Checks that ProtectedInt, ProtectedFloat and ProtectedBool behave as int, float and bool do
 * while keeping the plain bits out of their own storage. Most tests evaluate one expression on the
 * plain type and again on the wrapper and compare the two, so the plain type serves as the
 * specification. The last two tests read the raw memory of the structs instead, and show that the
 * stored bits vary from one write to the next although the values stay equal.
 */
using System.Globalization;
using System.Runtime.InteropServices;
using Morvane.Engine.Storage;

namespace Morvane.Engine.Tests.Storage;

public class ProtectedValueTests
{
    public static TheoryData<int> Ints => new() { 0, 1, -1, 42, int.MaxValue, int.MinValue };

    public static TheoryData<float> Floats => new() { 0f, -0f, 0.2f, -3.75f, float.MaxValue, float.Epsilon, float.NaN, float.PositiveInfinity };

    [Fact]
    public void Defaults_read_as_the_plain_defaults()
    {
        // A default struct is all zero bytes and no constructor has run, so zeroed storage has to
        // decode to 0, 0f and false. Arrays and unset fields depend on this.
        Assert.Equal(0, (int)default(ProtectedInt));
        Assert.Equal(0f, (float)default(ProtectedFloat));
        Assert.False(default(ProtectedBool));
        Assert.Equal(new ProtectedInt(0), default);
        Assert.Equal("0", default(ProtectedInt).ToString());
    }

    [Theory]
    [MemberData(nameof(Ints))]
    public void Int_round_trips_and_prints_like_int(int v)
    {
        ProtectedInt p = v;
        int back = p;
        Assert.Equal(v, back);
        Assert.Equal(v.ToString(CultureInfo.CurrentCulture), p.ToString());
        Assert.Equal(v.ToString("X8", CultureInfo.InvariantCulture), p.ToString("X8", CultureInfo.InvariantCulture));
        // The width in the hole goes through the wrapper's formatting: 42 must give four spaces
        // and then 42, exactly as the int does.
        Assert.Equal($"[{v,6}]", $"[{p,6}]");
        // Hashing has to use the decoded value. A hash of the stored bits would differ between two
        // equal values.
        Assert.Equal(v.GetHashCode(), p.GetHashCode());
        Assert.True(p.Equals((object)v));
    }

    [Theory]
    [MemberData(nameof(Floats))]
    public void Float_round_trips_bit_for_bit_and_prints_like_float(float v)
    {
        ProtectedFloat p = v;
        float back = p;
        // Bits are compared because -0f equals 0f as a number, so a lost sign would slip through a
        // plain comparison.
        Assert.Equal(BitConverter.SingleToInt32Bits(v), BitConverter.SingleToInt32Bits(back));
        Assert.Equal(v.ToString(CultureInfo.CurrentCulture), p.ToString());
        var same = v;
        // The two lines differ for NaN: Equals gives true and == gives false, and the wrapper has
        // to follow both.
        Assert.Equal(v.Equals(same), p.Equals(new ProtectedFloat(v)));
        Assert.Equal(v == same, p == new ProtectedFloat(v));
    }

    [Theory]
    [InlineData(3, 5)]
    [InlineData(5, 3)]
    [InlineData(4, 4)]
    [InlineData(-1, 0)]
    public void Int_compares_and_computes_like_int(int a, int b)
    {
        ProtectedInt pa = a, pb = b;
        Assert.Equal(a == b, pa == pb);
        Assert.Equal(a != b, pa != pb);
        Assert.Equal(a < b, pa < pb);
        Assert.Equal(a <= b, pa <= pb);
        Assert.Equal(a > b, pa > pb);
        Assert.Equal(a >= b, pa >= pb);
        Assert.Equal(a == b, pa == b);
        Assert.Equal(a > b, pa > b);
        // CompareTo promises a sign and no particular size, so signs are what is compared.
        Assert.Equal(Math.Sign(a.CompareTo(b)), Math.Sign(pa.CompareTo(pb)));
        Assert.Equal(a + b, pa + pb);
        Assert.Equal(a * b, pa * b);
        Assert.Equal(a - b, pa - pb);
        Assert.Equal(-a, -pa);
        // The wrapper must divide as a float here: 3 / 2f is 1.5, where an integer division would
        // give 1.
        Assert.Equal(a / 2f, pa / 2f);

        var sum = pa;
        sum += b;
        Assert.Equal(a + b, (int)sum);
        // Traced from 3: the increment gives 4, and the two decrements give 3 and then 2, which is
        // a - 1.
        var counter = pa;
        counter++;
        Assert.Equal(a + 1, (int)counter);
        counter--;
        counter--;
        Assert.Equal(a - 1, (int)counter);
    }

    [Theory]
    [InlineData(0.5f, 0.25f)]
    [InlineData(0.2f, 0.2f)]
    [InlineData(-1f, 1f)]
    public void Float_compares_and_computes_like_float(float a, float b)
    {
        ProtectedFloat pa = a, pb = b;
        Assert.Equal(a == b, pa == pb);
        Assert.Equal(a < b, pa < pb);
        Assert.Equal(a >= b, pa >= pb);
        Assert.Equal(a * b, pa * pb);
        Assert.Equal(a + 1, pa + 1);
        ProtectedFloat fromInt = 3;
        Assert.Equal(3f, (float)fromInt);
        var scaled = pa;
        scaled *= 2f;
        Assert.Equal(a * 2f, (float)scaled);
    }

    [Fact]
    public void NaN_keeps_float_semantics()
    {
        ProtectedFloat nan = float.NaN, other = float.NaN;
        Assert.False(nan == other);
        Assert.True(nan != other);
        // Equals must treat two NaNs as the same although == does not, or a NaN could not be found
        // again in a hash set.
        Assert.True(nan.Equals(other));
        Assert.False(nan < 0f);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(true, false)]
    [InlineData(false, false)]
    public void Bool_behaves_like_bool(bool a, bool b)
    {
        ProtectedBool pa = a, pb = b;
        Assert.Equal(a, (bool)pa);
        Assert.Equal(a == b, pa == pb);
        Assert.Equal(a != b, pa != pb);
        Assert.Equal(a && b, pa && pb);
        Assert.Equal(a || b, pa || pb);
        Assert.Equal(!a, !pa);
        Assert.Equal(a.ToString(), pa.ToString());
        Assert.Equal(a ? 1 : 2, pa ? 1 : 2);
        Assert.Equal(a.CompareTo(b), pa.CompareTo(pb));
    }

    [Fact]
    public void Values_are_usable_as_keys_and_sort_like_their_plain_type()
    {
        // The two 3s are separate writes with separate masks, yet they must collapse into one
        // entry, leaving 3 and 4.
        var set = new HashSet<ProtectedInt> { 3, 3, 4 };
        Assert.Equal(2, set.Count);
        Assert.Contains(new ProtectedInt(4), set);

        var list = new List<ProtectedFloat> { 2.5f, -1f, 0.5f };
        list.Sort();
        Assert.Equal(new[] { -1f, 0.5f, 2.5f }, list.ConvertAll(p => (float)p));
    }

    [Fact]
    public void The_plain_value_is_not_in_memory()
    {
        // Many copies of the same value: a fixed or missing mask would show the plain number somewhere.
        for (var i = 0; i < 64; i++)
        {
            var p = new ProtectedInt(123456);
            // Views the struct's own storage as 32-bit words without copying it, so the search
            // below covers the mask as well as the masked value.
            var words = MemoryMarshal.Cast<ProtectedInt, int>(MemoryMarshal.CreateSpan(ref p, 1));
            Assert.DoesNotContain(123456, words.ToArray());

            var f = new ProtectedFloat(0.2f);
            var fwords = MemoryMarshal.Cast<ProtectedFloat, int>(MemoryMarshal.CreateSpan(ref f, 1));
            Assert.DoesNotContain(BitConverter.SingleToInt32Bits(0.2f), fwords.ToArray());
        }
    }

    [Fact]
    public void Two_writes_of_one_value_use_different_masks()
    {
        var a = new ProtectedInt(7);
        var b = new ProtectedInt(7);
        // Takes the first eight bytes as one number. The index would throw if the struct shrank
        // below eight bytes.
        var wa = MemoryMarshal.Cast<ProtectedInt, long>(MemoryMarshal.CreateSpan(ref a, 1))[0];
        var wb = MemoryMarshal.Cast<ProtectedInt, long>(MemoryMarshal.CreateSpan(ref b, 1))[0];
        Assert.NotEqual(wa, wb);
        Assert.Equal(a, b);
    }
}
