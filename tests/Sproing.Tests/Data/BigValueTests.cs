/*
 * Fixes by example how BigValue, an integer of any length written as decimal text, calculates,
 * compares and rejects input. Operands are plain strings, and casting the left one selects
 * BigValue's operators. Conversion checks which characters occur but not where a minus stands, so
 * badly placed signs fail later, in the operation. Leading zeros and "-0" are accepted as input
 * but must not appear in results.
 */
using System.Text;

namespace Sproing.Tests.Data;

public class BigValueTests
{
    /// <summary>
    /// With unlike signs the larger magnitude decides the sign, as in 5 + -7 = -2. The last case
    /// carries through twenty nines and gains a digit, past the range of a 64-bit integer.
    /// </summary>
    [Theory]
    [InlineData("999", "1", "1000")]
    [InlineData("-5", "-7", "-12")]
    [InlineData("5", "-7", "-2")]
    [InlineData("-5", "7", "2")]
    [InlineData("5", "-5", "0")]
    [InlineData("0", "0", "0")]
    [InlineData("99999999999999999999", "1", "100000000000000000000")]
    public void Addition(string a, string b, string sum) => Assert.Equal(sum, (BigValue)a + b);

    /// <summary>
    /// Equal operands must give "0" without a sign, also for -7 minus -7. The last case borrows
    /// across every zero and loses a digit.
    /// </summary>
    [Theory]
    [InlineData("1000", "1", "999")]
    [InlineData("5", "7", "-2")]
    [InlineData("99", "100", "-1")]
    [InlineData("-5", "-7", "2")]
    [InlineData("-5", "7", "-12")]
    [InlineData("5", "-7", "12")]
    [InlineData("7", "7", "0")]
    [InlineData("-7", "-7", "0")]
    [InlineData("0", "5", "-5")]
    [InlineData("100000000000000000000", "1", "99999999999999999999")]
    public void Subtraction(string a, string b, string difference) => Assert.Equal(difference, (BigValue)a - b);

    /// <summary>
    /// A zero factor gives an unsigned "0" even when the other is negative. The last cases pair the
    /// largest nine-digit and the smallest ten-digit factors.
    /// </summary>
    [Theory]
    [InlineData("0", "123", "0")]
    [InlineData("123", "0", "0")]
    [InlineData("-3", "4", "-12")]
    [InlineData("3", "-4", "-12")]
    [InlineData("-3", "-4", "12")]
    [InlineData("-3", "0", "0")]
    [InlineData("12345678901234567890", "10", "123456789012345678900")]
    [InlineData("999999999", "999999999", "999999998000000001")]
    [InlineData("1000000000", "1000000000", "1000000000000000000")]
    public void Multiplication(string a, string b, string product) => Assert.Equal(product, (BigValue)a * b);

    /// <summary>
    /// Whole quotients keep their three zeros, as in 20.000, but equal operands give "1" and a zero
    /// dividend "0". -5 / 5 doesn't count as equal and gives -1.000.
    /// </summary>
    [Theory]
    [InlineData("7", "2", "3.500")]
    [InlineData("1", "3", "0.333")]
    [InlineData("2", "3", "0.666")] // truncated, not rounded to 0.667
    [InlineData("100", "7", "14.285")]
    [InlineData("40", "2", "20.000")]
    [InlineData("10", "2", "5.000")]
    [InlineData("1", "1000", "0.001")]
    [InlineData("5", "5", "1")]
    [InlineData("-5", "-5", "1")]
    [InlineData("-5", "5", "-1.000")]
    [InlineData("0", "9", "0")]
    [InlineData("-1", "3", "-0.333")]
    [InlineData("1", "-3", "-0.333")]
    [InlineData("-1", "3000", "0.000")] // a quotient cut to zero has no sign
    [InlineData("123456789012345678901234567890", "3", "41152263004115226300411522630.000")]
    public void DivisionKeepsThreeTruncatedDecimals(string a, string b, string quotient) =>
        Assert.Equal(quotient, (BigValue)a / b);

    /// <summary>
    /// Zero has to be recognised in each spelling, not just as "0".
    /// </summary>
    [Theory]
    [InlineData("0")]
    [InlineData("000")]
    [InlineData("-0")]
    public void DivisionByZeroFails(string zero)
    {
        var error = Assert.Throws<DivideByZeroException>(() => (BigValue)"7" / zero);
        Assert.Equal("divisor can not be equal zero", error.Message);
    }

    /// <summary>
    /// Stripping stops at the last digit, so "000" becomes "0" and not an empty text.
    /// </summary>
    [Theory]
    [InlineData("000123", "123")]
    [InlineData("0", "0")]
    [InlineData("000", "0")]
    [InlineData("007", "7")]
    public void ConstructionStripsLeadingZeros(string text, string stored) =>
        Assert.Equal(stored, new BigValue(text).ToString());

    /// <summary>
    /// The line break case matters because a .NET regex ending in $ also matches just before a
    /// final "\n", so such a check would let "12\n" through.
    /// </summary>
    [Theory]
    [InlineData("12a")]
    [InlineData("")]
    [InlineData("1.5")]
    [InlineData(" 1")]
    [InlineData("12\n")]
    public void ConversionRejectsNonIntegers(string text)
    {
        // The assignment is there for its implicit conversion, which is what throws.
        var error = Assert.Throws<FormatException>(() => { BigValue unused = text; });
        Assert.Equal("value error, please check: " + text, error.Message);
    }

    /// <summary>
    /// "1-2" passes because the position of the minus isn't examined. The Arabic-Indic digits count
    /// as digits for char.IsDigit, yet they must be refused here.
    /// </summary>
    [Theory]
    [InlineData("123", true)]
    [InlineData("-12", true)]
    [InlineData("1-2", true)]
    [InlineData("", false)]
    [InlineData(null, false)]
    [InlineData("12a", false)]
    [InlineData("1.5", false)]
    [InlineData("12\n", false)]
    [InlineData("١٢", false)]
    public void IsIntegerAcceptsDigitsAndMinusSignsOnly(string? text, bool expected) =>
        Assert.Equal(expected, BigValue.IsInteger(text));

    [Theory]
    [InlineData("1-2")]
    [InlineData("-")]
    [InlineData("--5")]
    public void MisplacedMinusFailsInOperations(string text)
    {
        // Stands outside Assert.Throws, so the conversion itself has to succeed and the failure
        // has to come from the addition.
        BigValue value = text;
        var error = Assert.Throws<FormatException>(() => value + "1");
        Assert.Equal("value error, please check: " + text, error.Message);
        Assert.Throws<FormatException>(() => BigValue.IsBigger(text, "1"));
    }

    /// <summary>
    /// Between two negative numbers the longer one is the smaller, as with -10 and -9. "-0" and "0"
    /// are equal, so the strict comparison is false and the other true.
    /// </summary>
    [Theory]
    [InlineData("100", "99", true, true)]
    [InlineData("99", "100", false, false)]
    [InlineData("5", "5", false, true)]
    [InlineData("123456789", "123456788", true, true)]
    [InlineData("123456788", "123456789", false, false)]
    [InlineData("-1", "5", false, false)] // length alone would call -1 the bigger
    [InlineData("5", "-1", true, true)]
    [InlineData("-10", "-9", false, false)]
    [InlineData("-9", "-10", true, true)]
    [InlineData("010", "9", true, true)]
    [InlineData("-0", "0", false, true)]
    public void Comparison(string str1, string str2, bool bigger, bool biggerOrEqual)
    {
        Assert.Equal(bigger, BigValue.IsBigger(str1, str2));
        Assert.Equal(biggerOrEqual, BigValue.IsBiggerAndEqual(str1, str2));
    }

    /// <summary>
    /// The zero in front of a decimal point is kept: "00.5" loses one zero, while "0.333" stays as
    /// it is.
    /// </summary>
    [Theory]
    [InlineData("000", "0")]
    [InlineData("007", "7")]
    [InlineData("0.333", "0.333")]
    [InlineData("00.5", "0.5")]
    [InlineData("-0.5", "-0.5")]
    [InlineData("0", "0")]
    public void RemoveZeroStripsInPlace(string text, string expected)
    {
        var sb = new StringBuilder(text);
        BigValue.RemoveZero(sb);
        Assert.Equal(expected, sb.ToString());
    }

    /// <summary>
    /// Signs and zeros are combined: "-000" must act as plain 0, so adding 5 gives 5 and
    /// multiplying by 5 gives "0", not "-0".
    /// </summary>
    [Theory]
    [InlineData("-007", "1", "-6", "-8", "-7")]
    [InlineData("-000", "5", "5", "-5", "0")]
    [InlineData("0009", "-10", "-1", "19", "-90")]
    public void NonCanonicalOperandsGiveCanonicalResults(string a, string b, string sum, string difference, string product)
    {
        Assert.Equal(sum, (BigValue)a + b);
        Assert.Equal(difference, (BigValue)a - b);
        Assert.Equal(product, (BigValue)a * b);
    }

    /// <summary>
    /// Both values are read after all four operators have run, so one that negated or stripped an
    /// operand in place would be noticed.
    /// </summary>
    [Fact]
    public void OperandsAreNotChanged()
    {
        BigValue a = "-123";
        BigValue b = "45";
        _ = a + b;
        _ = a - b;
        _ = a * b;
        _ = a / b;
        Assert.Equal("-123", a.ToString());
        Assert.Equal("45", b.ToString());
    }

    [Fact]
    public void LongOperandsUsePooledBuffers()
    {
        // Past the stack limit every operator takes its rented-buffer path.
        string big = new('9', 700);
        string one = "1" + new string('0', 700);
        Assert.Equal(one, (BigValue)big + "1");
        Assert.Equal(big, (BigValue)one - "1");
        Assert.Equal("8" + new string('9', 699) + "1", (BigValue)big * "9");
        Assert.Equal(new string('3', 700) + ".000", (BigValue)big / "3");
    }
}
