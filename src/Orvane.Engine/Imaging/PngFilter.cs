/*
 * Converts scanlines between raw bytes and differences from a prediction made out of neighbouring
 * bytes. Apply subtracts the prediction and Unfilter adds the same one back, so the two must agree
 * on neighbours, rounding and tie-breaking. Neighbours are the byte one step to the left, the byte
 * above and the byte above-left, with zero used left of the row's start.
 */
namespace Orvane.Engine.Imaging;

/// <summary>The five PNG scanline filters: undone on read, chosen per row on write.</summary>
internal static class PngFilter
{
    public const byte None = 0;
    public const byte Sub = 1;
    public const byte Up = 2;
    public const byte Average = 3;
    public const byte Paeth = 4;
    public const int Count = 5;

    /// <summary>Undoes a row's filter in place, given the already unfiltered previous row (zeros for the first).</summary>
    public static void Unfilter(byte filter, Span<byte> row, ReadOnlySpan<byte> previous, int step)
    {
        switch (filter)
        {
            case None:
                break;
            case Sub:
                // The first step bytes have no left neighbour and are already raw. Going left to
                // right is required, because row[i - step] must be restored before it is added.
                for (int i = step; i < row.Length; i++)
                    row[i] += row[i - step];
                break;
            case Up:
                for (int i = 0; i < row.Length; i++)
                    row[i] += previous[i];
                break;
            case Average:
                // The sum is taken as int, so 200 and 100 average to 150 rather than wrapping
                // first.
                for (int i = 0; i < row.Length; i++)
                    row[i] += (byte)(((i >= step ? row[i - step] : 0) + previous[i]) / 2);
                break;
            case Paeth:
                for (int i = 0; i < row.Length; i++)
                {
                    byte left = i >= step ? row[i - step] : (byte)0;
                    byte upLeft = i >= step ? previous[i - step] : (byte)0;
                    row[i] += Predict(left, previous[i], upLeft);
                }
                break;
            default:
                throw new ImageFormatException($"PNG scanline uses unknown filter {filter}");
        }
    }

    /// <summary>Writes a row filtered with one filter into <paramref name="output"/>.</summary>
    public static void Apply(byte filter, ReadOnlySpan<byte> row, ReadOnlySpan<byte> previous, int step, Span<byte> output)
    {
        for (int i = 0; i < row.Length; i++)
        {
            // Neighbours come from the raw row, so output must not overlap row.
            byte left = i >= step ? row[i - step] : (byte)0;
            byte upLeft = i >= step ? previous[i - step] : (byte)0;
            byte prediction = filter switch
            {
                Sub => left,
                Up => previous[i],
                Average => (byte)((left + previous[i]) / 2),
                Paeth => Predict(left, previous[i], upLeft),
                _ => 0,
            };
            // Wraps modulo 256: a byte of 5 with prediction 10 is stored as 251, and adding 10 on
            // read gives 5 again.
            output[i] = (byte)(row[i] - prediction);
        }
    }

    private static byte Predict(byte a, byte b, byte c)
    {
        // Picks the neighbour nearest to a + b - c. With a = 10, b = 20, c = 12, p is 18 and the
        // distances are 8, 2 and 6, so b wins. Ties go to a, then b, and reading and writing both
        // depend on that order.
        int p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        if (pa <= pb && pa <= pc)
            return a;
        return pb <= pc ? b : c;
    }
}
