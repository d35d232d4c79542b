/*
 * Checks that Fill replaces all six pixels, including one painted beforehand, and raises Version;
 * index i maps to column i % 3 and row i / 3.
 */
using Orvane.Engine.Imaging;

namespace Orvane.Engine.Tests.Imaging;

public class BitmapTests
{
    [Fact]
    public void Fill_SetsEveryPixelAndMarksTheBitmapChanged()
    {
        var bitmap = new Bitmap(3, 2);
        bitmap.SetPixel(1, 1, Color.Red);
        int before = bitmap.Version;

        bitmap.Fill(new Color(1, 2, 3, 4));

        Assert.All(Enumerable.Range(0, 6), i => Assert.Equal(new Color(1, 2, 3, 4), bitmap.GetPixel(i % 3, i / 3)));
        Assert.True(bitmap.Version > before);
    }
}
