/*
 * Times four operations on decimal texts, each once through BigInteger and once through BigValue.
 * Setup fills both operands for the current digit count before the timing starts. The BigInteger
 * method is the baseline of its category, and grouping by category and parameters keeps each ratio
 * within one operation and one length.
 */
using System.Globalization;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;

namespace Sproing.Bench;

// Text in, text out: BigInteger pays for parsing and formatting just as the game's amounts would.
[MemoryDiagnoser]
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory, BenchmarkLogicalGroupRule.ByParams)]
[CategoriesColumn]
public class BigValueBench
{
    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    private string a = "";
    private string b = "";

    [Params(30, 170)]
    public int Digits { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        // The fixed seed gives both types, and repeated runs, the same operands for a digit count.
        var random = new Random(20240611);
        a = RandomDigits(random, Digits);
        b = RandomDigits(random, Digits);
    }

    private static string RandomDigits(Random random, int count)
    {
        var digits = new char[count];
        // Next(9) yields 0 to 8, so the first digit is 1 to 9 and the number keeps its full
        // length; count must be at least 1.
        digits[0] = (char)('1' + random.Next(9));
        for (int i = 1; i < count; i++)
        {
            digits[i] = (char)('0' + random.Next(10));
        }
        return new string(digits);
    }

    [Benchmark(Baseline = true), BenchmarkCategory("Add")]
    public string BigInteger_Add() => (BigInteger.Parse(a, Inv) + BigInteger.Parse(b, Inv)).ToString(Inv);

    /// <summary>
    /// The cast selects BigValue's operator; a + b on the bare strings would join the texts.
    /// </summary>
    [Benchmark, BenchmarkCategory("Add")]
    public string BigValue_Add() => (BigValue)a + b;

    [Benchmark(Baseline = true), BenchmarkCategory("Subtract")]
    public string BigInteger_Subtract() => (BigInteger.Parse(a, Inv) - BigInteger.Parse(b, Inv)).ToString(Inv);

    [Benchmark, BenchmarkCategory("Subtract")]
    public string BigValue_Subtract() => (BigValue)a - b;

    [Benchmark(Baseline = true), BenchmarkCategory("Multiply")]
    public string BigInteger_Multiply() => (BigInteger.Parse(a, Inv) * BigInteger.Parse(b, Inv)).ToString(Inv);

    [Benchmark, BenchmarkCategory("Multiply")]
    public string BigValue_Multiply() => (BigValue)a * b;

    [Benchmark(Baseline = true), BenchmarkCategory("Compare")]
    public bool BigInteger_Compare() => BigInteger.Parse(a, Inv) > BigInteger.Parse(b, Inv);

    [Benchmark, BenchmarkCategory("Compare")]
    public bool BigValue_Compare() => BigValue.IsBigger(a, b);
}
