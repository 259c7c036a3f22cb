/// <summary>
/// An RGBA picture in memory with the few strokes a level map needs: discs, rotated boxes and a small pixel font
/// for numbers and gate labels. No window and no GPU, so maps are drawn anywhere.
/// </summary>
public sealed class MapCanvas
{
    public MapCanvas(int width, int height, MapColor background)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        Width = width;
        Height = height;
        Pixels = new byte[width * height * 4];
        Fill(0, 0, width, height, background);
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>Row by row from the top, four bytes a pixel.</summary>
    public byte[] Pixels { get; }

    public MapColor this[int x, int y]
    {
        get
        {
            int i = (y * Width + x) * 4;
            return new MapColor(Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
        }
    }

    public void Set(int x, int y, MapColor c)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height) return;
        int i = (y * Width + x) * 4;
        if (c.A == 255)
        {
            Pixels[i] = c.R;
            Pixels[i + 1] = c.G;
            Pixels[i + 2] = c.B;
            Pixels[i + 3] = 255;
            return;
        }
        float a = c.A / 255f;
        Pixels[i] = (byte)(Pixels[i] + (c.R - Pixels[i]) * a);
        Pixels[i + 1] = (byte)(Pixels[i + 1] + (c.G - Pixels[i + 1]) * a);
        Pixels[i + 2] = (byte)(Pixels[i + 2] + (c.B - Pixels[i + 2]) * a);
    }

    public void Fill(int x, int y, int w, int h, MapColor c)
    {
        for (int j = Math.Max(0, y); j < Math.Min(Height, y + h); j++)
            for (int i = Math.Max(0, x); i < Math.Min(Width, x + w); i++)
                Set(i, j, c);
    }

    public void Disc(float cx, float cy, float radius, MapColor c)
    {
        int x0 = (int)MathF.Floor(cx - radius), x1 = (int)MathF.Ceiling(cx + radius);
        int y0 = (int)MathF.Floor(cy - radius), y1 = (int)MathF.Ceiling(cy + radius);
        float r2 = radius * radius;
        for (int y = y0; y <= y1; y++)
            for (int x = x0; x <= x1; x++)
            {
                float dx = x + 0.5f - cx, dy = y + 0.5f - cy;
                if (dx * dx + dy * dy <= r2) Set(x, y, c);
            }
    }

    /// <summary>A box centred on (cx, cy) whose length runs along (ax, ay), a unit direction.</summary>
    public void Box(float cx, float cy, float ax, float ay, float halfLength, float halfWidth, MapColor c)
    {
        float reach = MathF.Sqrt(halfLength * halfLength + halfWidth * halfWidth) + 1f;
        // at least a pixel across, so the smallest things still show
        halfLength = MathF.Max(halfLength, 0.6f);
        halfWidth = MathF.Max(halfWidth, 0.6f);
        for (int y = (int)(cy - reach); y <= (int)(cy + reach); y++)
            for (int x = (int)(cx - reach); x <= (int)(cx + reach); x++)
            {
                float dx = x + 0.5f - cx, dy = y + 0.5f - cy;
                float along = dx * ax + dy * ay, across = -dx * ay + dy * ax;
                if (MathF.Abs(along) <= halfLength && MathF.Abs(across) <= halfWidth) Set(x, y, c);
            }
    }

    public const int GlyphWidth = 3, GlyphHeight = 5;

    /// <summary>The width <paramref name="text"/> takes at <paramref name="scale"/> pixels a font dot.</summary>
    public static int TextWidth(string text, int scale) => text.Length == 0 ? 0 : (text.Length * (GlyphWidth + 1) - 1) * scale;

    /// <summary>Digits, "+", "-", "X", "/", "." and a space, from the top left; other characters draw nothing.</summary>
    public void Text(int x, int y, string text, int scale, MapColor c)
    {
        foreach (char ch in text)
        {
            if (Glyphs.TryGetValue(char.ToUpperInvariant(ch), out ushort bits))
                for (int row = 0; row < GlyphHeight; row++)
                    for (int col = 0; col < GlyphWidth; col++)
                        if ((bits >> (14 - (row * GlyphWidth + col)) & 1) != 0) Fill(x + col * scale, y + row * scale, scale, scale, c);
            x += (GlyphWidth + 1) * scale;
        }
    }

    // 3 x 5 dots, row by row from the top, the first dot in the highest of 15 bits
    private static readonly Dictionary<char, ushort> Glyphs = new()
    {
        ['0'] = 0b111_101_101_101_111,
        ['1'] = 0b010_110_010_010_111,
        ['2'] = 0b111_001_111_100_111,
        ['3'] = 0b111_001_111_001_111,
        ['4'] = 0b101_101_111_001_001,
        ['5'] = 0b111_100_111_001_111,
        ['6'] = 0b111_100_111_101_111,
        ['7'] = 0b111_001_010_010_010,
        ['8'] = 0b111_101_111_101_111,
        ['9'] = 0b111_101_111_001_111,
        ['+'] = 0b000_010_111_010_000,
        ['-'] = 0b000_000_111_000_000,
        ['X'] = 0b101_101_010_101_101,
        ['/'] = 0b001_001_010_100_100,
        ['.'] = 0b000_000_000_000_010,
        ['M'] = 0b101_111_111_101_101,
        [' '] = 0,
    };
}

/// <summary>A colour of a map, a byte a channel.</summary>
public readonly record struct MapColor(byte R, byte G, byte B, byte A = 255)
{
    /// <summary>"#RRGGBB".</summary>
    public static MapColor Hex(string hex) => new(
        Convert.ToByte(hex.Substring(1, 2), 16), Convert.ToByte(hex.Substring(3, 2), 16), Convert.ToByte(hex.Substring(5, 2), 16));

    public MapColor WithAlpha(byte a) => this with { A = a };

    public static MapColor Lerp(MapColor a, MapColor b, float t) => new(
        (byte)(a.R + (b.R - a.R) * t), (byte)(a.G + (b.G - a.G) * t), (byte)(a.B + (b.B - a.B) * t), (byte)(a.A + (b.A - a.A) * t));
}
