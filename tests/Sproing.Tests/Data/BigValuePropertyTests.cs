/*
 * Feeds random signed decimal strings to BigValue's operators and comparisons and expects the text
 * that the same BigInteger calculation gives. Magnitude makes the sizes, Value adds a sign and
 * Pair joins two values for each property. Division has its own expected-value helper, because
 * BigValue returns decimals where BigInteger returns a whole quotient.
 */
using System.Globalization;
using System.Numerics;
using CsCheck;

namespace Sproing.Tests.Data;

// BigValue checked against System.Numerics.BigInteger on random values.
public class BigValuePropertyTests
{
    private const int Iterations = 3000;

    /// <summary>
    /// The numbers in front are weights out of 11. Powers of ten and the values one below them,
    /// such as 1000 and 999, are where a carry or borrow changes the length.
    /// </summary>
    private static readonly Gen<BigInteger> Magnitude = Gen.Frequency(
        (6, Gen.Char['0', '9'].Array[1, 200].Select(d => BigInteger.Parse(new string(d), CultureInfo.InvariantCulture))),
        (2, Gen.Long[0, 100_000].Select(v => new BigInteger(v))),
        (1, Gen.Int[0, 200].Select(n => BigInteger.Pow(10, n))),
        (1, Gen.Int[1, 200].Select(n => BigInteger.Pow(10, n) - 1)),
        (1, Gen.Const(BigInteger.Zero)));

    private static readonly Gen<BigInteger> Value = Gen.Select(Magnitude, Gen.Bool, (m, negative) => negative ? -m : m);

    // Besides independent values, pairs that differ by little: equal lengths, long carries and borrows.
    private static readonly Gen<(BigInteger, BigInteger)> Pair = Gen.Frequency(
        (3, Gen.Select(Value, Value)),
        (1, Gen.Select(Value, Gen.Int[-1000, 1000], (a, d) => (a, a + d))),
        (1, Value.Select(a => (a, a))));

    /// <summary>
    /// BigInteger writes no leading zeros and no "-0", so comparing with this text also demands
    /// that form from BigValue.
    /// </summary>
    private static string Text(BigInteger value) => value.ToString(CultureInfo.InvariantCulture);

    [Fact]
    public void ArithmeticMatchesBigInteger() =>
        Pair.Sample((a, b) =>
        {
            string sa = Text(a);
            string sb = Text(b);
            // The cast picks BigValue's operator; two plain strings would be joined instead.
            Assert.Equal(Text(a + b), (BigValue)sa + sb);
            Assert.Equal(Text(a - b), (BigValue)sa - sb);
            Assert.Equal(Text(a * b), (BigValue)sa * sb);
        }, iter: Iterations);

    [Fact]
    public void ComparisonMatchesBigInteger() =>
        Pair.Sample((a, b) =>
        {
            Assert.Equal(a > b, BigValue.IsBigger(Text(a), Text(b)));
            Assert.Equal(a >= b, BigValue.IsBiggerAndEqual(Text(a), Text(b)));
        }, iter: Iterations);

    [Fact]
    public void DivisionMatchesTruncatedBigIntegerQuotient() =>
        Pair.Where((_, b) => !b.IsZero).Sample((a, b) =>
            Assert.Equal(ExpectedQuotient(Text(a), Text(b), a, b), (BigValue)Text(a) / Text(b)), iter: Iterations);

    [Fact]
    public void LeadingZerosAndSignedZeroDoNotChangeResults() =>
        Gen.Select(Pair, Gen.Int[0, 3], Gen.Int[0, 3], Gen.Bool).Sample((pair, za, zb, negativeZero) =>
        {
            var (a, b) = pair;
            string sa = Padded(a, za, negativeZero);
            string sb = Padded(b, zb, negativeZero);
            Assert.Equal(Text(a + b), (BigValue)sa + sb);
            Assert.Equal(Text(a - b), (BigValue)sa - sb);
            Assert.Equal(Text(a * b), (BigValue)sa * sb);
            Assert.Equal(a > b, BigValue.IsBigger(sa, sb));
            Assert.Equal(a >= b, BigValue.IsBiggerAndEqual(sa, sb));
        }, iter: Iterations);

    // Written out here rather than derived from the implementation: |a| * 1000 / |b| truncated, three decimals.
    private static string ExpectedQuotient(string sa, string sb, BigInteger a, BigInteger b)
    {
        // Equal operands give a bare "1" and a zero dividend a bare "0", without decimals, so both
        // cases come before the general formula.
        if (sa == sb)
        {
            return "1";
        }
        if (a.IsZero)
        {
            return "0";
        }
        // For 100 / 7 this is 14285, printed as 14.285. For -1 / 3000 it is 0, so the sign is
        // dropped and the result is 0.000.
        var thousandths = BigInteger.Abs(a) * 1000 / BigInteger.Abs(b);
        string sign = (a.Sign < 0) != (b.Sign < 0) && !thousandths.IsZero ? "-" : "";
        return sign + Text(thousandths / 1000) + "." + (thousandths % 1000).ToString("D3", CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Builds spellings that BigInteger can't produce: -7 with two zeros becomes "-007", and zero
    /// with one more zero and the flag set becomes "-00". The flag has no effect on other values.
    /// </summary>
    private static string Padded(BigInteger value, int zeros, bool negativeZero)
    {
        string magnitude = new string('0', zeros) + Text(BigInteger.Abs(value));
        bool negative = value.Sign < 0 || (value.IsZero && negativeZero);
        return negative ? "-" + magnitude : magnitude;
    }
}
