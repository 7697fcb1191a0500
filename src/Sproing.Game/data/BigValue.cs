/*
 * Does exact arithmetic on signed whole numbers too long for built-in types, written as decimal
 * text. Text comes in through the constructor or the checked conversion from string, and the
 * operators split it with Operand.Parse into a sign and a magnitude without leading zeros. The
 * signs decide which magnitude routine runs; that routine fills a buffer from its right end and
 * makes the string. Operators return string, so a chained calculation converts each result back to
 * BigValue, while comparisons take plain strings.
 */
using System.Buffers;
using System.Text;

/// <summary>Exact signed whole number held as decimal text; its operators return canonical decimal text.</summary>
public sealed class BigValue
{
    // Results up to this many characters are built on the stack; longer ones use pooled arrays.
    private const int StackLimit = 512;

    // Multiplication runs on limbs of nine decimal digits, so a limb product still fits in 64 bits.
    private const uint LimbBase = 1_000_000_000;
    private const int LimbDigits = 9;

    private static readonly SearchValues<char> IntegerChars = SearchValues.Create("0123456789-");

    // Strings are immutable, so keeping the caller's text is as good as copying it.
    private readonly string mValue;

    /// <summary>
    /// Strips leading zeros but checks no characters: "007" becomes "7", while "-007" and "0.5"
    /// stay as given. Text that is no whole number throws FormatException once an operator parses
    /// it.
    /// </summary>
    public BigValue(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        int strip = LeadingZeros(text);
        mValue = strip == 0 ? text : text[strip..];
    }

    /// <summary>
    /// Null, empty text and characters other than digits and minus throw FormatException. That
    /// includes a decimal point, so a quotient such as "3.500" cannot be converted back.
    /// </summary>
    public static implicit operator BigValue(string text)
    {
        if (!IsInteger(text))
        {
            throw ValueError(text);
        }
        return new BigValue(text);
    }

    public override string ToString() => mValue;

    /// <summary>
    /// Equal signs add the magnitudes and keep the sign; mixed signs take the negative operand's
    /// magnitude from the positive one's. So -3 + 5 runs as 5 - 3.
    /// </summary>
    public static string operator +(BigValue a, BigValue b)
    {
        ArgumentNullException.ThrowIfNull(a);
        ArgumentNullException.ThrowIfNull(b);
        var x = Operand.Parse(a.mValue);
        var y = Operand.Parse(b.mValue);
        if (x.Negative == y.Negative)
        {
            return AddMagnitudes(x.Digits, y.Digits, x.Negative);
        }
        return x.Negative ? SubtractMagnitudes(y.Digits, x.Digits) : SubtractMagnitudes(x.Digits, y.Digits);
    }

    /// <summary>
    /// With different signs the magnitudes add under the sign of a: -3 - 5 gives "-8". Zero counts
    /// as positive, so 0 - 5 takes the subtraction path and gives "-5".
    /// </summary>
    public static string operator -(BigValue a, BigValue b)
    {
        ArgumentNullException.ThrowIfNull(a);
        ArgumentNullException.ThrowIfNull(b);
        var x = Operand.Parse(a.mValue);
        var y = Operand.Parse(b.mValue);
        if (x.Negative != y.Negative)
        {
            return AddMagnitudes(x.Digits, y.Digits, x.Negative);
        }
        // Both negative: -|x| - -|y| = |y| - |x|.
        return x.Negative ? SubtractMagnitudes(y.Digits, x.Digits) : SubtractMagnitudes(x.Digits, y.Digits);
    }

    public static string operator *(BigValue a, BigValue b)
    {
        ArgumentNullException.ThrowIfNull(a);
        ArgumentNullException.ThrowIfNull(b);
        var x = Operand.Parse(a.mValue);
        var y = Operand.Parse(b.mValue);
        if (x.IsZero || y.IsZero)
        {
            return "0";
        }
        return MultiplyMagnitudes(x.Digits, y.Digits, x.Negative != y.Negative);
    }

    /// <summary>Quotient with three decimals, truncated; equal texts give "1" and a zero dividend "0".</summary>
    public static string operator /(BigValue a, BigValue b)
    {
        ArgumentNullException.ThrowIfNull(a);
        ArgumentNullException.ThrowIfNull(b);
        // Parsed before the equal-text shortcut, so a zero or malformed divisor throws; otherwise
        // "0" / "0" would give "1".
        var y = Operand.Parse(b.mValue);
        if (y.IsZero)
        {
            throw new DivideByZeroException("divisor can not be equal zero");
        }
        // Compares text, not value: "007" and "7" match because the constructor stripped the
        // zeros, but "-07" and "-7" do not and leave the long division as "1.000".
        if (string.Equals(a.mValue, b.mValue, StringComparison.Ordinal))
        {
            return "1";
        }
        var x = Operand.Parse(a.mValue);
        if (x.IsZero)
        {
            return "0";
        }
        return DivideMagnitudes(x.Digits, y.Digits, x.Negative != y.Negative);
    }

    /// <summary>True when the text is non-empty and holds only digits and minus signs.</summary>
    public static bool IsInteger(string? text) =>
        !string.IsNullOrEmpty(text) && !text.AsSpan().ContainsAnyExcept(IntegerChars);

    /// <summary>True when str1 is numerically greater than str2.</summary>
    public static bool IsBigger(string str1, string str2) => Compare(str1, str2) > 0;

    /// <summary>True when str1 is numerically greater than or equal to str2.</summary>
    public static bool IsBiggerAndEqual(string str1, string str2) => Compare(str1, str2) >= 0;

    /// <summary>Strips leading zeros in place, keeping a single digit and a zero before a decimal point.</summary>
    public static void RemoveZero(StringBuilder text)
    {
        ArgumentNullException.ThrowIfNull(text);
        int strip = 0;
        // Stops at the last character and before a point: "000" becomes "0" and "00.5" becomes
        // "0.5". Zeros behind a minus sign are not reached.
        while (text.Length - strip > 1 && text[strip] == '0' && text[strip + 1] != '.')
        {
            strip++;
        }
        if (strip > 0)
        {
            text.Remove(0, strip);
        }
    }

    private static int LeadingZeros(string text)
    {
        int strip = 0;
        while (text.Length - strip > 1 && text[strip] == '0' && text[strip + 1] != '.')
        {
            strip++;
        }
        return strip;
    }

    private static FormatException ValueError(string? text) => new("value error, please check: " + text);

    // Numeric order of two integer texts of any sign; leading zeros do not matter.
    private static int Compare(string str1, string str2)
    {
        var x = Operand.Parse(str1);
        var y = Operand.Parse(str2);
        if (x.Negative != y.Negative)
        {
            return x.Negative ? -1 : 1;
        }
        int magnitude = CompareMagnitudes(x.Digits, y.Digits);
        // Among negatives the larger magnitude is the smaller number: -5 against -3 has magnitude
        // order 1 and returns -1.
        return x.Negative ? -magnitude : magnitude;
    }

    /// <summary>
    /// Relies on inputs without leading zeros, as Operand.Parse leaves them. Then the longer one is
    /// greater, and at equal length character order is numeric order; a padded "007" would rank
    /// above "10".
    /// </summary>
    private static int CompareMagnitudes(ReadOnlySpan<char> x, ReadOnlySpan<char> y)
    {
        if (x.Length != y.Length)
        {
            return x.Length > y.Length ? 1 : -1;
        }
        return Math.Sign(x.SequenceCompareTo(y));
    }

    private static string AddMagnitudes(ReadOnlySpan<char> x, ReadOnlySpan<char> y, bool negative)
    {
        if (x.Length < y.Length)
        {
            var t = x;
            x = y;
            y = t;
        }
        int len = x.Length + 2; // room for a final carry and a sign
        char[]? rented = null;
        // A rented array can be longer than len and hold old characters, so positions count back
        // from len and only written characters are read.
        Span<char> buf = len <= StackLimit ? stackalloc char[len] : (rented = ArrayPool<char>.Shared.Rent(len));
        try
        {
            int pos = len;
            int carry = 0;
            int xi = x.Length - 1;
            // Adds from the last digits leftwards; the next loop takes the carry through the rest
            // of x. 95 + 7 writes 2, then 0, and the leftover carry puts 1 in front: 102.
            for (int yi = y.Length - 1; yi >= 0; yi--, xi--)
            {
                int sum = x[xi] + y[yi] - ('0' + '0') + carry;
                carry = sum > 9 ? 1 : 0;
                buf[--pos] = (char)('0' + sum - (carry * 10));
            }
            for (; xi >= 0; xi--)
            {
                int sum = x[xi] - '0' + carry;
                carry = sum > 9 ? 1 : 0;
                buf[--pos] = (char)('0' + sum - (carry * 10));
            }
            if (carry != 0)
            {
                buf[--pos] = '1';
            }
            return Finish(buf, pos, len, negative);
        }
        finally
        {
            if (rented != null)
            {
                ArrayPool<char>.Shared.Return(rented);
            }
        }
    }

    // x - y for canonical magnitudes, signed.
    private static string SubtractMagnitudes(ReadOnlySpan<char> x, ReadOnlySpan<char> y)
    {
        // The digit loops need x to be the larger magnitude, or the last borrow would be lost. A
        // swap makes the result negative: 3 - 5 runs as -(5 - 3).
        int order = CompareMagnitudes(x, y);
        if (order == 0)
        {
            return "0";
        }
        bool negative = order < 0;
        if (negative)
        {
            var t = x;
            x = y;
            y = t;
        }
        int len = x.Length + 1; // room for a sign
        char[]? rented = null;
        Span<char> buf = len <= StackLimit ? stackalloc char[len] : (rented = ArrayPool<char>.Shared.Rent(len));
        try
        {
            int pos = len;
            int borrow = 0;
            int xi = x.Length - 1;
            for (int yi = y.Length - 1; yi >= 0; yi--, xi--)
            {
                int diff = x[xi] - y[yi] - borrow;
                borrow = diff < 0 ? 1 : 0;
                buf[--pos] = (char)('0' + diff + (borrow * 10));
            }
            // The borrow ends at zero because x is larger. 1000 - 1 leaves 0999 in the buffer, and
            // Finish drops the zero.
            for (; xi >= 0; xi--)
            {
                int diff = x[xi] - '0' - borrow;
                borrow = diff < 0 ? 1 : 0;
                buf[--pos] = (char)('0' + diff + (borrow * 10));
            }
            return Finish(buf, pos, len, negative);
        }
        finally
        {
            if (rented != null)
            {
                ArrayPool<char>.Shared.Return(rented);
            }
        }
    }

    private static string MultiplyMagnitudes(ReadOnlySpan<char> x, ReadOnlySpan<char> y, bool negative)
    {
        // Rounds up, so 11 digits need (11 + 8) / 9 = 2 limbs. The product fits in lx + ly limbs.
        int lx = (x.Length + LimbDigits - 1) / LimbDigits;
        int ly = (y.Length + LimbDigits - 1) / LimbDigits;
        int lr = lx + ly;
        int limbCount = lx + ly + lr;
        int len = (lr * LimbDigits) + 1; // room for a sign

        uint[]? rentedLimbs = null;
        char[]? rentedChars = null;
        Span<uint> limbs = limbCount <= StackLimit / 4 ? stackalloc uint[limbCount] : (rentedLimbs = ArrayPool<uint>.Shared.Rent(limbCount));
        Span<char> buf = len <= StackLimit ? stackalloc char[len] : (rentedChars = ArrayPool<char>.Shared.Rent(len));
        try
        {
            var a = limbs[..lx];
            var b = limbs.Slice(lx, ly);
            var r = limbs.Slice(lx + ly, lr);
            // Rented memory keeps old contents, and the loops below add to r and skip zero limbs,
            // so r must start at zero.
            r.Clear();
            ToLimbs(x, a);
            ToLimbs(y, b);
            for (int i = 0; i < lx; i++)
            {
                ulong ai = a[i];
                if (ai == 0)
                {
                    continue;
                }
                ulong carry = 0;
                for (int j = 0; j < ly; j++)
                {
                    // At most (10^9 - 1)^2 + 2 * (10^9 - 1) = 10^18 - 1, which fits in a ulong and
                    // keeps the carry below LimbBase.
                    ulong t = (ai * b[j]) + r[i + j] + carry;
                    carry = t / LimbBase;
                    r[i + j] = (uint)(t - (carry * LimbBase));
                }
                // Assigned, not added: earlier rows reached index i + ly - 1 at most, so this limb
                // is still zero.
                r[i + ly] = (uint)carry;
            }

            int pos = len;
            for (int i = 0; i < lr; i++)
            {
                uint limb = r[i];
                // Writes all nine digits even when the limb is small, since zeros inside the
                // product count; surplus zeros at the top are left to Finish.
                for (int k = 0; k < LimbDigits; k++)
                {
                    uint q = limb / 10;
                    buf[--pos] = (char)('0' + (limb - (q * 10)));
                    limb = q;
                }
            }
            return Finish(buf, pos, len, negative);
        }
        finally
        {
            if (rentedLimbs != null)
            {
                ArrayPool<uint>.Shared.Return(rentedLimbs);
            }
            if (rentedChars != null)
            {
                ArrayPool<char>.Shared.Return(rentedChars);
            }
        }
    }

    // Least significant limb first.
    private static void ToLimbs(ReadOnlySpan<char> digits, Span<uint> limbs)
    {
        int end = digits.Length;
        for (int k = 0; k < limbs.Length; k++)
        {
            // Cuts from the right, so only the top limb can be short: "12345678901" gives
            // 345678901, then 12.
            int start = Math.Max(0, end - LimbDigits);
            uint value = 0;
            for (int i = start; i < end; i++)
            {
                value = (value * 10) + (uint)(digits[i] - '0');
            }
            limbs[k] = value;
            end = start;
        }
    }

    // Long division of x * 1000 by y, one decimal digit at a time; the last three digits are the decimals.
    private static string DivideMagnitudes(ReadOnlySpan<char> x, ReadOnlySpan<char> y, bool negative)
    {
        int width = y.Length + 1; // the remainder stays below 10 * y
        // One quotient digit per digit of x, plus three decimals. 7 / 2 brings down 7, 0, 0, 0 and
        // yields 3, 5, 0, 0, written as "3.500".
        int quotientLen = x.Length + 3;
        int scratch = (2 * width) + quotientLen;
        int len = quotientLen + 2; // sign and decimal point

        byte[]? rentedBytes = null;
        char[]? rentedChars = null;
        Span<byte> bytes = scratch <= StackLimit ? stackalloc byte[scratch] : (rentedBytes = ArrayPool<byte>.Shared.Rent(scratch));
        Span<char> buf = len <= StackLimit ? stackalloc char[len] : (rentedChars = ArrayPool<char>.Shared.Rent(len));
        try
        {
            var rem = bytes[..width];
            var div = bytes.Slice(width, width);
            var quotient = bytes.Slice(2 * width, quotientLen);
            rem.Clear();
            // The leading zero gives the divisor the remainder's width; at equal widths the
            // byte-wise comparison below is a numeric one.
            div[0] = 0;
            for (int i = 0; i < y.Length; i++)
            {
                div[i + 1] = (byte)(y[i] - '0');
            }

            // Covers the decimals too, so -1 / 2 keeps its sign as "-0.500" while -1 / 2000 gives
            // "0.000".
            bool nonZero = false;
            for (int k = 0; k < quotientLen; k++)
            {
                // Multiplies the remainder by ten, then brings in the next digit of x, or 0 past
                // its end. The byte shifted out is zero because the last step left less than y.
                rem[1..].CopyTo(rem);
                rem[width - 1] = k < x.Length ? (byte)(x[k] - '0') : (byte)0;
                byte digit = 0;
                // Runs nine times at most, as the remainder is below 10 * y, so digit stays a
                // single decimal digit.
                while (rem.SequenceCompareTo(div) >= 0)
                {
                    SubtractInPlace(rem, div);
                    digit++;
                }
                quotient[k] = digit;
                nonZero |= digit != 0;
            }

            int pos = len;
            for (int k = quotientLen - 1; k >= x.Length; k--)
            {
                buf[--pos] = (char)('0' + quotient[k]);
            }
            buf[--pos] = '.';
            int first = quotient[..x.Length].IndexOfAnyExcept((byte)0);
            if (first < 0)
            {
                buf[--pos] = '0';
            }
            else
            {
                for (int k = x.Length - 1; k >= first; k--)
                {
                    buf[--pos] = (char)('0' + quotient[k]);
                }
            }
            // A quotient truncated to zero carries no sign.
            if (negative && nonZero)
            {
                buf[--pos] = '-';
            }
            return new string(buf[pos..len]);
        }
        finally
        {
            if (rentedBytes != null)
            {
                ArrayPool<byte>.Shared.Return(rentedBytes);
            }
            if (rentedChars != null)
            {
                ArrayPool<char>.Shared.Return(rentedChars);
            }
        }
    }

    /// <summary>
    /// Needs equal lengths and a value not below the subtrahend, which the caller's comparison
    /// ensures.
    /// </summary>
    private static void SubtractInPlace(Span<byte> value, ReadOnlySpan<byte> subtrahend)
    {
        int borrow = 0;
        for (int i = value.Length - 1; i >= 0; i--)
        {
            int diff = value[i] - subtrahend[i] - borrow;
            borrow = diff < 0 ? 1 : 0;
            value[i] = (byte)(diff + (borrow * 10));
        }
    }

    // buf[start..end] holds the digits; buf[start - 1] is free for the sign.
    private static string Finish(Span<char> buf, int start, int end, bool negative)
    {
        // All zeros means the value is zero, returned without a sign even when negative is set.
        int first = buf[start..end].IndexOfAnyExcept('0');
        if (first < 0)
        {
            return "0";
        }
        start += first;
        if (negative)
        {
            buf[--start] = '-';
        }
        return new string(buf[start..end]);
    }

    // A value split into sign and canonical magnitude; zero is never negative.
    private readonly ref struct Operand
    {
        public readonly ReadOnlySpan<char> Digits;
        public readonly bool Negative;

        private Operand(ReadOnlySpan<char> digits, bool negative)
        {
            Digits = digits;
            Negative = negative;
        }

        public bool IsZero => Digits.Length == 1 && Digits[0] == '0';

        public static Operand Parse(string? text)
        {
            ReadOnlySpan<char> s = text;
            bool negative = s.Length > 0 && s[0] == '-';
            if (negative)
            {
                s = s[1..];
            }
            // Null reads as an empty span and fails here like empty text, as do a lone "-" and a
            // second minus, as in "1-2".
            if (s.IsEmpty || s.ContainsAnyExceptInRange('0', '9'))
            {
                throw ValueError(text);
            }
            // Digits stays a view of the text, without copying: "-007" becomes 7 with Negative
            // set, "-000" becomes 0 without it.
            int first = s.IndexOfAnyExcept('0');
            return first < 0 ? new Operand("0", false) : new Operand(s[first..], negative);
        }
    }
}
