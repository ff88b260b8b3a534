/// <summary>
/// Colour quantisation by a self-organising neural network (Dekker's NeuQuant): 256 neurons start on the grey
/// diagonal and are pulled towards sampled pixels with a learning rate and a neighbourhood that shrink over the
/// learning cycles; a frequency bias keeps neurons from going unused. After learning, the network is the colour
/// table, sorted by green and indexed so that the nearest colour is found by searching outwards from the green value.
/// Integer arithmetic throughout, as the published algorithm does.
/// </summary>
public sealed class NeuQuant
{
    public const int NetSize = 256;

    // Prime steps through the picture, so the samples are spread over it; one of them does not divide its length.
    const int Prime1 = 499, Prime2 = 491, Prime3 = 487, Prime4 = 503;
    public const int MinPictureBytes = 3 * Prime4;

    const int Cycles = 100;
    const int NetBiasShift = 4;
    const int IntBiasShift = 16;
    const int IntBias = 1 << IntBiasShift;
    const int GammaShift = 10;
    const int BetaShift = 10;
    const int Beta = IntBias >> BetaShift;
    const int BetaGamma = IntBias << (GammaShift - BetaShift);
    const int InitRad = NetSize >> 3;
    const int RadiusBiasShift = 6;
    const int RadiusBias = 1 << RadiusBiasShift;
    const int InitRadius = InitRad * RadiusBias;
    const int RadiusDec = 30;
    const int AlphaBiasShift = 10;
    const int InitAlpha = 1 << AlphaBiasShift;
    const int RadBiasShift = 8;
    const int RadBias = 1 << RadBiasShift;
    const int AlphaRadBShift = AlphaBiasShift + RadBiasShift;
    const int AlphaRadBias = 1 << AlphaRadBShift;

    readonly byte[] pixels;
    readonly int length;
    readonly int sampleFactor;

    // Each neuron: blue, green, red (biased by NetBiasShift) and, after sorting, its original index.
    readonly int[][] network = new int[NetSize][];
    readonly int[] netIndex = new int[256];
    readonly int[] bias = new int[NetSize];
    readonly int[] freq = new int[NetSize];
    readonly int[] radPower = new int[InitRad];

    /// <param name="rgb">The picture's pixels, three bytes each (red, green, blue).</param>
    /// <param name="length">How many of the bytes to learn from.</param>
    /// <param name="sample">Learn from every n-th pixel: 1 is best, 30 fastest (values above are treated as 30).</param>
    public NeuQuant(byte[] rgb, int length, int sample)
    {
        ArgumentNullException.ThrowIfNull(rgb);
        pixels = rgb;
        this.length = Math.Clamp(length, 0, rgb.Length - rgb.Length % 3);
        sampleFactor = Math.Clamp(sample, 1, 30);
        for (int i = 0; i < NetSize; i++)
        {
            int v = (i << (NetBiasShift + 8)) / NetSize;
            network[i] = [v, v, v, 0];
            freq[i] = IntBias / NetSize;
            bias[i] = 0;
        }
    }

    /// <summary>Learns the picture and gives the colour table: 256 entries of red, green, blue.</summary>
    public byte[] Process()
    {
        Learn();
        Unbias();
        BuildIndex();
        return ColorMap();
    }

    byte[] ColorMap()
    {
        var map = new byte[3 * NetSize];
        var order = new int[NetSize];
        for (int i = 0; i < NetSize; i++) order[network[i][3]] = i;
        for (int i = 0, k = 0; i < NetSize; i++)
        {
            int j = order[i];
            map[k++] = (byte)network[j][2];
            map[k++] = (byte)network[j][1];
            map[k++] = (byte)network[j][0];
        }
        return map;
    }

    /// <summary>Sorts the network by green (insertion of the smallest) and indexes the first neuron of each green value.</summary>
    void BuildIndex()
    {
        int previous = 0, start = 0;
        for (int i = 0; i < NetSize; i++)
        {
            var p = network[i];
            int smallest = i, smallValue = p[1];
            for (int j = i + 1; j < NetSize; j++)
                if (network[j][1] < smallValue)
                {
                    smallest = j;
                    smallValue = network[j][1];
                }
            if (i != smallest) (network[i], network[smallest]) = (network[smallest], network[i]);
            if (smallValue != previous)
            {
                netIndex[previous] = (start + i) >> 1;
                for (int j = previous + 1; j < smallValue; j++) netIndex[j] = i;
                previous = smallValue;
                start = i;
            }
        }
        netIndex[previous] = (start + NetSize - 1) >> 1;
        for (int j = previous + 1; j < 256; j++) netIndex[j] = NetSize - 1;
    }

    /// <summary>The table index of the colour nearest (red, green, blue), searching out from the green value both ways.</summary>
    public int Map(int r, int g, int b)
    {
        int best = -1, bestDistance = 1000;
        int i = netIndex[g], j = i - 1;
        // Neurons are sorted by green: a side stops once its green difference alone is no better than the best.
        while (i < NetSize || j >= 0)
        {
            if (i < NetSize && !Consider(network[i++], r, g, b, ref best, ref bestDistance)) i = NetSize;
            if (j >= 0 && !Consider(network[j--], r, g, b, ref best, ref bestDistance)) j = -1;
        }
        return best;
    }

    /// <summary>Takes the neuron when it is nearer than the best so far; false when its green alone is too far, ending that side.</summary>
    static bool Consider(int[] p, int r, int g, int b, ref int best, ref int bestDistance)
    {
        int dist = Math.Abs(p[1] - g);
        if (dist >= bestDistance) return false;
        dist += Math.Abs(p[0] - b);
        if (dist >= bestDistance) return true;
        dist += Math.Abs(p[2] - r);
        if (dist < bestDistance)
        {
            bestDistance = dist;
            best = p[3];
        }
        return true;
    }

    /// <summary>Takes the bias off the neurons' colours and remembers each neuron's place before the sort.</summary>
    void Unbias()
    {
        for (int i = 0; i < NetSize; i++)
        {
            network[i][0] >>= NetBiasShift;
            network[i][1] >>= NetBiasShift;
            network[i][2] >>= NetBiasShift;
            network[i][3] = i;
        }
    }

    void Learn()
    {
        // A tiny picture is learnt pixel by pixel.
        int sample = length < MinPictureBytes ? 1 : sampleFactor;
        int alphaDec = 30 + (sample - 1) / 3;
        int samplePixels = length / (3 * sample);
        int delta = Math.Max(1, samplePixels / Cycles);
        int alpha = InitAlpha;
        int radius = InitRadius;
        int rad = radius >> RadiusBiasShift;
        if (rad <= 1) rad = 0;
        SetRadPower(rad, alpha);
        int step = length < MinPictureBytes ? 3
            : length % Prime1 != 0 ? 3 * Prime1
            : length % Prime2 != 0 ? 3 * Prime2
            : length % Prime3 != 0 ? 3 * Prime3
            : 3 * Prime4;
        if (length == 0) return;
        int pix = 0;
        for (int i = 0; i < samplePixels;)
        {
            int r = (pixels[pix] & 0xFF) << NetBiasShift;
            int g = (pixels[pix + 1] & 0xFF) << NetBiasShift;
            int b = (pixels[pix + 2] & 0xFF) << NetBiasShift;
            int j = Contest(b, g, r);
            Alter(alpha, j, b, g, r);
            if (rad != 0) AlterNeighbours(rad, j, b, g, r);
            pix += step;
            if (pix >= length) pix -= length;
            i++;
            if (i % delta == 0)
            {
                alpha -= alpha / alphaDec;
                radius -= radius / RadiusDec;
                rad = radius >> RadiusBiasShift;
                if (rad <= 1) rad = 0;
                SetRadPower(rad, alpha);
            }
        }
    }

    void SetRadPower(int rad, int alpha)
    {
        for (int i = 0; i < rad; i++) radPower[i] = alpha * ((rad * rad - i * i) * RadBias / (rad * rad));
    }

    /// <summary>Moves the neurons around <paramref name="i"/> (within <paramref name="rad"/>) towards the colour, less the farther they lie.</summary>
    void AlterNeighbours(int rad, int i, int b, int g, int r)
    {
        int lo = Math.Max(i - rad, -1), hi = Math.Min(i + rad, NetSize);
        int j = i + 1, k = i - 1, m = 1;
        while (j < hi || k > lo)
        {
            int a = radPower[m++];
            if (j < hi) Pull(network[j++], a, b, g, r);
            if (k > lo) Pull(network[k--], a, b, g, r);
        }
    }

    static void Pull(int[] p, int a, int b, int g, int r)
    {
        p[0] -= a * (p[0] - b) / AlphaRadBias;
        p[1] -= a * (p[1] - g) / AlphaRadBias;
        p[2] -= a * (p[2] - r) / AlphaRadBias;
    }

    void Alter(int alpha, int i, int b, int g, int r)
    {
        var n = network[i];
        n[0] -= alpha * (n[0] - b) / InitAlpha;
        n[1] -= alpha * (n[1] - g) / InitAlpha;
        n[2] -= alpha * (n[2] - r) / InitAlpha;
    }

    /// <summary>
    /// The winning neuron for a colour: the one nearest after the frequency bias is taken off its distance. The
    /// truly nearest one's frequency grows, every other one's shrinks, so rarely won neurons get a better chance.
    /// </summary>
    int Contest(int b, int g, int r)
    {
        int bestDistance = int.MaxValue, bestBiasDistance = int.MaxValue;
        int best = -1, bestBias = -1;
        for (int i = 0; i < NetSize; i++)
        {
            var n = network[i];
            int dist = Math.Abs(n[0] - b) + Math.Abs(n[1] - g) + Math.Abs(n[2] - r);
            if (dist < bestDistance)
            {
                bestDistance = dist;
                best = i;
            }
            int biasDistance = dist - (bias[i] >> (IntBiasShift - NetBiasShift));
            if (biasDistance < bestBiasDistance)
            {
                bestBiasDistance = biasDistance;
                bestBias = i;
            }
            int betaFreq = freq[i] >> BetaShift;
            freq[i] -= betaFreq;
            bias[i] += betaFreq << GammaShift;
        }
        freq[best] += Beta;
        bias[best] -= BetaGamma;
        return bestBias;
    }
}
