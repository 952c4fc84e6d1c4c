/*
 * Measures how far apart two colours look by taking each from sRGB through linear light and XYZ to
 * CIELAB, then applying the CIEDE2000 formula to the two results. The Color overload only converts
 * and hands over to the overload on Lab numbers, which can also be called directly. Hues are in
 * degrees from 0 up to 360 throughout and become radians only inside the trigonometric calls.
 * Nothing is stored between calls.
 */
using Morvane.Engine;

namespace Morvane.Testing;

/// <summary>
/// How different two colours look to a person: CIEDE2000 on CIELAB (D65 white), the measure
/// where about 1 is a just-noticeable step and 20 or more reads as a different colour at a glance.
/// </summary>
public static class ColorDistance
{
    /// <summary>CIEDE2000 between two sRGB colours (alpha ignored), with kL = kC = kH = 1.</summary>
    public static double Ciede2000(Color a, Color b)
    {
        var (l1, a1, b1) = Lab(a);
        var (l2, a2, b2) = Lab(b);
        return Ciede2000(l1, a1, b1, l2, a2, b2);
    }

    /// <summary>CIEDE2000 between two CIELAB colours.</summary>
    public static double Ciede2000(double l1, double a1, double b1, double l2, double a2, double b2)
    {
        var cBar = (Math.Sqrt((a1 * a1) + (b1 * b1)) + Math.Sqrt((a2 * a2) + (b2 * b2))) / 2;
        // Stretches the a axis for greyish pairs: g is 0.5 at zero mean chroma and falls towards 0
        // as chroma grows well past 25.
        var g = 0.5 * (1 - Math.Sqrt(Pow7(cBar) / (Pow7(cBar) + Pow7(25))));
        var a1p = (1 + g) * a1;
        var a2p = (1 + g) * a2;
        var c1p = Math.Sqrt((a1p * a1p) + (b1 * b1));
        var c2p = Math.Sqrt((a2p * a2p) + (b2 * b2));
        var h1p = Hue(b1, a1p);
        var h2p = Hue(b2, a2p);

        var dLp = l2 - l1;
        var dCp = c2p - c1p;
        var dhp = 0.0;
        if (c1p * c2p != 0)
        {
            dhp = h2p - h1p;
            // Takes the short way round the hue circle: from 350 to 10 the raw difference is -340,
            // which becomes 20.
            dhp = dhp > 180 ? dhp - 360 : dhp < -180 ? dhp + 360 : dhp;
        }
        var dHp = 2 * Math.Sqrt(c1p * c2p) * Math.Sin(Radians(dhp / 2));

        var lBarP = (l1 + l2) / 2;
        var cBarP = (c1p + c2p) / 2;
        double hBarP;
        if (c1p * c2p == 0)
        {
            // A grey has hue 0 here, so the sum is the other colour's hue, not half of it.
            hBarP = h1p + h2p;
        }
        else if (Math.Abs(h1p - h2p) <= 180)
        {
            hBarP = (h1p + h2p) / 2;
        }
        else
        {
            // The plain mean would land on the far side of the circle: 350 and 20 give (370 - 360)
            // / 2 = 5, not 185.
            hBarP = h1p + h2p < 360 ? (h1p + h2p + 360) / 2 : (h1p + h2p - 360) / 2;
        }
        var t = 1 - (0.17 * Math.Cos(Radians(hBarP - 30))) + (0.24 * Math.Cos(Radians(2 * hBarP)))
            + (0.32 * Math.Cos(Radians((3 * hBarP) + 6))) - (0.20 * Math.Cos(Radians((4 * hBarP) - 63)));
        var dTheta = 30 * Math.Exp(-Math.Pow((hBarP - 275) / 25, 2));
        var rc = 2 * Math.Sqrt(Pow7(cBarP) / (Pow7(cBarP) + Pow7(25)));
        var l50 = (lBarP - 50) * (lBarP - 50);
        var sl = 1 + (0.015 * l50 / Math.Sqrt(20 + l50));
        var sc = 1 + (0.045 * cBarP);
        var sh = 1 + (0.015 * cBarP * t);
        // Couples the chroma and hue terms, mainly for saturated blues, as dTheta peaks at hue
        // 275.
        var rt = -Math.Sin(Radians(2 * dTheta)) * rc;
        var (fl, fc, fh) = (dLp / sl, dCp / sc, dHp / sh);
        return Math.Sqrt((fl * fl) + (fc * fc) + (fh * fh) + (rt * fc * fh));
    }

    /// <summary>CIELAB of an sRGB colour under the D65 white.</summary>
    public static (double L, double A, double B) Lab(Color c)
    {
        var (r, g, b) = (Linear(c.R), Linear(c.G), Linear(c.B));
        // Each row sums to its divisor, so white gives 1 and a and b of 0.
        var x = ((0.4124564 * r) + (0.3575761 * g) + (0.1804375 * b)) / 0.95047;
        var y = (0.2126729 * r) + (0.7151522 * g) + (0.0721750 * b);
        var z = ((0.0193339 * r) + (0.1191920 * g) + (0.9503041 * b)) / 1.08883;
        var (fx, fy, fz) = (F(x), F(y), F(z));
        return ((116 * fy) - 16, 500 * (fx - fy), 200 * (fy - fz));
    }

    private static double Linear(float v)
    {
        var c = Math.Clamp((double)v, 0, 1);
        return c <= 0.04045 ? c / 12.92 : Math.Pow((c + 0.055) / 1.055, 2.4);
    }

    /// <summary>
    /// Both branches meet at 6/29, and t = 0 gives 16/116, so black has L = 0.
    /// </summary>
    private static double F(double t) => t > 216.0 / 24389 ? Math.Cbrt(t) : ((24389.0 / 27 * t) + 16) / 116;

    private static double Hue(double b, double a)
    {
        if (a == 0 && b == 0)
        {
            return 0;
        }
        var h = Math.Atan2(b, a) * 180 / Math.PI;
        return h < 0 ? h + 360 : h;
    }

    private static double Radians(double degrees) => degrees * Math.PI / 180;

    private static double Pow7(double v) => Math.Pow(v, 7);
}
