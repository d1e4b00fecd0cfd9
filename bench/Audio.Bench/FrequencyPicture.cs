/*
 * Slides a Hann-windowed transform along the clip and draws one image column per step. For each
 * column, Write mixes the samples to mono, fills the bins, has Fft transform them in place, then
 * reads their magnitudes for the pitch rows and a peak for the strip below. The bins array is
 * shared by all columns, so it must be refilled in full before each transform.
 */
using System.Numerics;
using Engine;
using Raylib_cs;
using Color = Raylib_cs.Color;

/// <summary>
/// A picture of a clip to look at where it cannot be listened to: time to the right, pitch upward on a
/// log scale from 40 Hz to 16 kHz, brightness by loudness (a 60 dB range); the waveform's envelope in a
/// strip beneath. Written with raylib's image functions, which need no window.
/// </summary>
static class Spectrogram
{
    /// <summary>
    /// Size must stay a power of two, because Fft halves and doubles its way through the array.
    /// </summary>
    const int Size = 2048, Height = 300, Strip = 60;

    public static void Write(AudioClip clip, string path)
    {
        var s = clip.CopySamples();
        int ch = clip.Channels, frames = clip.FrameCount;
        int hop = Math.Max(64, frames / 1200);
        // A clip shorter than Size still gets one column, padded with zeros; 44100 frames give a
        // hop of 64 and 658 columns.
        int columns = Math.Max(1, (frames - Size) / hop + 1);
        var image = Raylib.GenImageColor(columns, Height + Strip, Color.Black);
        var window = new float[Size];
        for (int i = 0; i < Size; i++) window[i] = 0.5f - 0.5f * MathF.Cos(2f * MathF.PI * i / (Size - 1));
        var bins = new Complex[Size];
        for (int c = 0; c < columns; c++)
        {
            int start = c * hop;
            float peak = 0f;
            for (int i = 0; i < Size; i++)
            {
                int f = start + i;
                float x = f < frames ? (ch == 1 ? s[f] : 0.5f * (s[f * 2] + s[f * 2 + 1])) : 0f;
                if (i < hop) peak = Math.Max(peak, MathF.Abs(x));
                bins[i] = new Complex(x * window[i], 0);
            }
            Fft(bins);
            for (int y = 0; y < Height; y++)
            {
                double hz = 40.0 * Math.Pow(16000.0 / 40.0, (Height - 1 - y) / (double)(Height - 1));
                // The clamp keeps rows off the constant (DC) bin and below the Nyquist bin.
                int bin = Math.Clamp((int)Math.Round(hz / clip.SampleRate * Size), 1, Size / 2 - 1);
                // A full-scale sine peaks near Size / 4 under this window, so it reads about 0 dB;
                // 1e-9 keeps the logarithm finite on silence.
                double db = 20 * Math.Log10(bins[bin].Magnitude / (Size / 4.0) + 1e-9);
                int v = (int)Math.Clamp((db + 60) / 60 * 255, 0, 255);
                Raylib.ImageDrawPixel(ref image, c, y, new Color(v, (int)(v * 0.8), Math.Min(255, v / 2 + 40 * (v > 0 ? 1 : 0)), 255));
            }
            int h = (int)(peak * Strip);
            for (int y = 0; y < h; y++) Raylib.ImageDrawPixel(ref image, c, Height + Strip - 1 - y, peak >= 0.999f ? Color.Red : Color.SkyBlue);
        }
        Raylib.ExportImage(image, path);
        // The image's pixels are native memory that the garbage collector doesn't free.
        Raylib.UnloadImage(image);
    }

    static void Fft(Complex[] a)
    {
        int n = a.Length;
        // Puts elements in bit-reversed order, which the in-place passes below need; with n = 8,
        // index 1 swaps with 4. Testing i < j stops a pair being swapped back.
        for (int i = 1, j = 0; i < n; i++)
        {
            int bit = n >> 1;
            for (; (j & bit) != 0; bit >>= 1) j ^= bit;
            j ^= bit;
            if (i < j) (a[i], a[j]) = (a[j], a[i]);
        }
        // Each pass joins neighbouring spectra of len / 2 into one of len.
        for (int len = 2; len <= n; len <<= 1)
        {
            var w = Complex.FromPolarCoordinates(1, -2 * Math.PI / len);
            for (int i = 0; i < n; i += len)
            {
                var wk = Complex.One;
                for (int k = 0; k < len / 2; k++)
                {
                    var u = a[i + k];
                    var v = a[i + k + len / 2] * wk;
                    a[i + k] = u + v;
                    a[i + k + len / 2] = u - v;
                    wk *= w;
                }
            }
        }
    }
}
