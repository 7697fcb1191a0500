namespace Sproing.Tests.Desktop;

/// <summary>
/// Finds where a clip sounds in a recording: the normalised cross-correlation of the clip against every stretch of
/// the recording as long as it (1 where the stretch is the clip at any loudness, near 0 where it is something else),
/// computed through the recording's spectrum, which is worked out once for every clip looked for.
/// </summary>
internal sealed class ClipMatcher
{
    private readonly int length;
    private readonly int size;
    private readonly double[] re;
    private readonly double[] im;
    private readonly double[] energy;
    private readonly double[] cos;
    private readonly double[] sin;

    public ClipMatcher(float[] recording)
    {
        length = recording.Length;
        size = 1;
        while (size < length)
        {
            size <<= 1;
        }
        cos = new double[size / 2];
        sin = new double[size / 2];
        for (var i = 0; i < size / 2; i++)
        {
            cos[i] = Math.Cos(-2 * Math.PI * i / size);
            sin[i] = Math.Sin(-2 * Math.PI * i / size);
        }
        re = new double[size];
        im = new double[size];
        energy = new double[length + 1];
        for (var i = 0; i < length; i++)
        {
            re[i] = recording[i];
            energy[i + 1] = energy[i] + (double)recording[i] * recording[i];
        }
        Transform(re, im, inverse: false);
    }

    /// <summary>The best match of the clip and every place where it matches at least the threshold, in seconds.</summary>
    public (double Time, double Match, List<(double Time, double Match)> Heard) Find(float[] clip, int rate, double threshold)
    {
        var m = clip.Length;
        if (m == 0 || m > length)
        {
            return (0, 0, new List<(double, double)>());
        }
        var cr = new double[size];
        var ci = new double[size];
        var norm = 0.0;
        for (var i = 0; i < m; i++)
        {
            cr[i] = clip[i];
            norm += (double)clip[i] * clip[i];
        }
        norm = Math.Sqrt(norm);
        Transform(cr, ci, inverse: false);
        // The recording's spectrum times the clip's conjugate is the spectrum of their correlation at every lag.
        for (var k = 0; k < size; k++)
        {
            var r = re[k] * cr[k] + im[k] * ci[k];
            var i = im[k] * cr[k] - re[k] * ci[k];
            cr[k] = r;
            ci[k] = i;
        }
        Transform(cr, ci, inverse: true);

        var bestLag = 0;
        var best = 0.0;
        var heard = new List<(double, double)>();
        var groupLag = -1;
        var groupMatch = 0.0;
        // Near-silent stretches match nothing: their noise would correlate by chance.
        var quiet = 1e-6 * m;
        for (var lag = 0; lag <= length - m; lag++)
        {
            var e = energy[lag + m] - energy[lag];
            var match = e < quiet ? 0.0 : cr[lag] / size / (norm * Math.Sqrt(e));
            if (match > best)
            {
                best = match;
                bestLag = lag;
            }
            if (match >= threshold && (groupLag < 0 || lag - groupLag < m / 2))
            {
                if (groupLag < 0 || match > groupMatch)
                {
                    groupLag = lag;
                    groupMatch = match;
                }
            }
            else if (groupLag >= 0 && lag - groupLag >= m / 2)
            {
                heard.Add((groupLag / (double)rate, groupMatch));
                groupLag = match >= threshold ? lag : -1;
                groupMatch = match >= threshold ? match : 0.0;
            }
        }
        if (groupLag >= 0)
        {
            heard.Add((groupLag / (double)rate, groupMatch));
        }
        return (bestLag / (double)rate, best, heard);
    }

    // In-place radix-2 transform; the inverse leaves out the division by the size.
    private void Transform(double[] xr, double[] xi, bool inverse)
    {
        for (int i = 1, j = 0; i < size; i++)
        {
            var bit = size >> 1;
            for (; (j & bit) != 0; bit >>= 1)
            {
                j ^= bit;
            }
            j ^= bit;
            if (i < j)
            {
                (xr[i], xr[j]) = (xr[j], xr[i]);
                (xi[i], xi[j]) = (xi[j], xi[i]);
            }
        }
        for (var half = 1; half < size; half <<= 1)
        {
            var step = size / (2 * half);
            for (var start = 0; start < size; start += 2 * half)
            {
                for (var k = 0; k < half; k++)
                {
                    var wr = cos[k * step];
                    var wi = inverse ? -sin[k * step] : sin[k * step];
                    var a = start + k;
                    var b = a + half;
                    var tr = xr[b] * wr - xi[b] * wi;
                    var ti = xr[b] * wi + xi[b] * wr;
                    xr[b] = xr[a] - tr;
                    xi[b] = xi[a] - ti;
                    xr[a] += tr;
                    xi[a] += ti;
                }
            }
        }
    }
}
