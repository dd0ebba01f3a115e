using EColor = Brickfall.Engine.Color;

namespace Brickfall.Desktop.Rendering;

/// <summary>
/// The whole frame blends premultiplied colours (one, one minus source alpha): shapes baked into the
/// sprite atlas come out premultiplied, and with everything else in the same form a frame needs no
/// blend switches, and scaled images and glyphs filter without dark fringes.
/// </summary>
public static class Premultiplied
{
    public static Raylib_cs.Color Of(EColor c) =>
        new((byte)((c.R * c.A + 127) / 255), (byte)((c.G * c.A + 127) / 255), (byte)((c.B * c.A + 127) / 255), c.A);

    /// <summary>A tint that fades a premultiplied texture to <paramref name="alpha"/> (0..1) and colours it.</summary>
    public static Raylib_cs.Color Tint(EColor rgb, float alpha)
    {
        byte a = (byte)Math.Clamp(MathF.Round(alpha * 255f), 0, 255);
        return Of(rgb with { A = a });
    }

    public static void Premultiply(byte[] rgba)
    {
        for (int i = 0; i < rgba.Length; i += 4)
        {
            int a = rgba[i + 3];
            if (a == 255) continue;
            rgba[i] = (byte)((rgba[i] * a + 127) / 255);
            rgba[i + 1] = (byte)((rgba[i + 1] * a + 127) / 255);
            rgba[i + 2] = (byte)((rgba[i + 2] * a + 127) / 255);
        }
    }
}
