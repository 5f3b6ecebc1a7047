namespace Lotkeeper.Game.Tests.Accessibility;

/// <summary>
/// The CIEDE2000 colour difference (CIE 142-2001) with unit weights, written step by step after Sharma, Wu and Dalal's
/// implementation notes (Color Research and Application 30, 2005), whose test pairs check it.
/// </summary>
public static class Ciede2000
{
    private const double Pow25To7 = 6103515625.0;

    public static double Difference(CieLab first, CieLab second)
    {
        // 1. Chroma, with a* stretched near the neutral axis, where CIELAB's hue spacing is too tight.
        var meanChroma = (Chroma(first.A, first.B) + Chroma(second.A, second.B)) / 2.0;
        var g = 0.5 * (1.0 - Math.Sqrt(Pow7(meanChroma) / (Pow7(meanChroma) + Pow25To7)));
        var a1 = (1.0 + g) * first.A;
        var a2 = (1.0 + g) * second.A;
        var c1 = Chroma(a1, first.B);
        var c2 = Chroma(a2, second.B);
        var h1 = Hue(a1, first.B);
        var h2 = Hue(a2, second.B);

        // 2. Differences. The hue difference takes the short way round; a neutral colour has no hue to differ by.
        var deltaL = second.L - first.L;
        var deltaC = c2 - c1;
        var neutral = c1 * c2 == 0.0;
        var deltaHue = 0.0;
        if (!neutral)
        {
            deltaHue = h2 - h1;
            if (deltaHue > 180.0)
            {
                deltaHue -= 360.0;
            }
            else if (deltaHue < -180.0)
            {
                deltaHue += 360.0;
            }
        }

        var deltaH = 2.0 * Math.Sqrt(c1 * c2) * Math.Sin(Radians(deltaHue / 2.0));

        // 3. Means. The mean hue is taken the short way round too; with a neutral colour it is the plain sum.
        var meanL = (first.L + second.L) / 2.0;
        var meanC = (c1 + c2) / 2.0;
        double meanHue;
        if (neutral)
        {
            meanHue = h1 + h2;
        }
        else if (Math.Abs(h1 - h2) <= 180.0)
        {
            meanHue = (h1 + h2) / 2.0;
        }
        else if (h1 + h2 < 360.0)
        {
            meanHue = (h1 + h2 + 360.0) / 2.0;
        }
        else
        {
            meanHue = (h1 + h2 - 360.0) / 2.0;
        }

        // 4. Weights: lightness counts less away from mid grey, chroma and hue less among vivid colours, and in the
        // blues a rotation couples chroma and hue.
        var t = 1.0
            - 0.17 * Math.Cos(Radians(meanHue - 30.0))
            + 0.24 * Math.Cos(Radians(2.0 * meanHue))
            + 0.32 * Math.Cos(Radians(3.0 * meanHue + 6.0))
            - 0.20 * Math.Cos(Radians(4.0 * meanHue - 63.0));
        var deltaTheta = 30.0 * Math.Exp(-Math.Pow((meanHue - 275.0) / 25.0, 2.0));
        var rc = 2.0 * Math.Sqrt(Pow7(meanC) / (Pow7(meanC) + Pow25To7));
        var lFromMid = (meanL - 50.0) * (meanL - 50.0);
        var sl = 1.0 + 0.015 * lFromMid / Math.Sqrt(20.0 + lFromMid);
        var sc = 1.0 + 0.045 * meanC;
        var sh = 1.0 + 0.015 * meanC * t;
        var rt = -Math.Sin(Radians(2.0 * deltaTheta)) * rc;

        var l = deltaL / sl;
        var c = deltaC / sc;
        var h = deltaH / sh;
        return Math.Sqrt(l * l + c * c + h * h + rt * c * h);
    }

    private static double Chroma(double a, double b) => Math.Sqrt(a * a + b * b);

    // In degrees from 0 up to 360; a colour on the neutral axis gets 0.
    private static double Hue(double a, double b)
    {
        if (a == 0.0 && b == 0.0)
        {
            return 0.0;
        }

        var degrees = Math.Atan2(b, a) * (180.0 / Math.PI);
        return degrees < 0.0 ? degrees + 360.0 : degrees;
    }

    private static double Pow7(double x)
    {
        var x2 = x * x;
        return x2 * x2 * x2 * x;
    }

    private static double Radians(double degrees) => degrees * (Math.PI / 180.0);
}
