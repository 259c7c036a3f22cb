using System.Numerics;
using static IconPainter.Shapes;

namespace IconPainter;

/// <summary>
/// The game's icon: the red locomotive on its rails under a blue sky, banknotes flying up out of it and a coin,
/// in the flat colours the game draws with.
/// </summary>
internal static class Icon
{
    private static readonly Vector4 SkyTop = Hex("#4FA3E8");
    private static readonly Vector4 SkyLow = Hex("#D6EEFB");
    private static readonly Vector4 Grass = Hex("#6DBE5A");
    private static readonly Vector4 GrassDark = Hex("#58A848");
    private static readonly Vector4 Tie = Hex("#8B5A3C");
    private static readonly Vector4 Rail = Hex("#C7CDD6");
    private static readonly Vector4 Red = Hex("#E23C3C");
    private static readonly Vector4 RedDark = Hex("#B82C2C");
    private static readonly Vector4 Roof = Hex("#2B2B33");
    private static readonly Vector4 Window = Hex("#BFE4FA");
    private static readonly Vector4 Wheel = Hex("#1E1E24");
    private static readonly Vector4 Hub = Hex("#C7CDD6");
    private static readonly Vector4 Note = Hex("#3DAE5B");
    private static readonly Vector4 NoteLight = Hex("#A8E6B0");
    private static readonly Vector4 NoteDark = Hex("#2A8C45");
    private static readonly Vector4 Coin = Hex("#FFC83D");
    private static readonly Vector4 CoinRim = Hex("#E9B923");
    private static readonly Vector4 CoinSign = Hex("#8A5A00");

    public static byte[] Paint(int size)
    {
        var c = new Canvas(size);
        var tile = Box(128, 128, 124, 124, 44);

        // sky fading to a pale horizon, a hill, then the rail bed
        c.Fill(tile, p => Vector4.Lerp(SkyTop, SkyLow, Math.Clamp(p.Y / 170f, 0f, 1f)));
        c.Fill(Within(Circle(60, 420, 270), tile), Grass);
        c.Fill(Within(Circle(250, 330, 170), tile), GrassDark);
        c.Fill(Within(Box(128, 222, 130, 8), tile), Tie with { W = 0.35f });
        for (float x = 14; x < 250; x += 24)
            c.Fill(Within(Box(x, 210, 6, 9, 2), tile), Tie);
        c.Fill(Within(Box(128, 201, 130, 4), tile), Rail);

        Banknotes(c);
        Locomotive(c);

        // a coin on its way, with its "$": an S of two half rings and a bar through it
        c.Fill(Circle(210, 56, 24), CoinRim);
        c.Fill(Circle(210, 56, 19), Coin);
        c.Fill(Box(210, 56, 2, 15, 1f), CoinSign);
        c.Fill(p => MathF.Max(Ring(210, 50.5f, 5.5f, 2.6f)(p), p.X > 210 && p.Y > 50.5f ? 1f : -1f), CoinSign);
        c.Fill(p => MathF.Max(Ring(210, 61.5f, 5.5f, 2.6f)(p), p.X < 210 && p.Y < 61.5f ? 1f : -1f), CoinSign);
        return c.ToRgba();
    }

    private static void Banknotes(Canvas c)
    {
        // three notes leaving the wagon, each turned a little more
        (float x, float y, float turn)[] notes = [(96, 92, -18), (124, 62, -8), (156, 36, 6)];
        foreach (var (x, y, turn) in notes)
        {
            var note = Box(x, y, 34, 17, 4, turn);
            c.Fill(Box(x + 2, y + 3, 34, 17, 4, turn), NoteDark with { W = 0.5f });
            c.Fill(note, Note);
            c.Fill(Frame(Box(x, y, 29, 12, 2, turn), 3), NoteLight);
            c.Fill(Circle(x, y, 7), NoteLight);
        }
    }

    private static void Locomotive(Canvas c)
    {
        // the open wagon in front, banknotes piled in it
        c.Fill(Box(86, 160, 46, 24, 6), Red);
        c.Fill(Box(86, 176, 46, 8, 4), RedDark);
        c.Fill(Box(74, 138, 14, 7, 3), Note);
        c.Fill(Box(100, 136, 14, 7, 3), Note);
        c.Fill(Box(87, 131, 14, 7, 3, -6), NoteLight);

        // engine: boiler, cab with its window and dark roof, chimney
        c.Fill(Box(178, 160, 40, 26, 12), Red);
        c.Fill(Box(178, 178, 40, 8, 6), RedDark);
        c.Fill(Box(200, 122, 9, 16, 2), Roof);
        c.Fill(Box(200, 106, 14, 5, 3), Roof);
        c.Fill(Box(156, 130, 22, 30, 6), Red);
        c.Fill(Box(156, 124, 12, 12, 3), Window);
        c.Fill(Box(156, 100, 27, 6, 4), Roof);
        c.Fill(Box(136, 178, 4, 3), Roof);

        foreach (var (x, r) in new (float, float)[] { (60, 13), (112, 13), (160, 15), (200, 13) })
        {
            c.Fill(Circle(x, 190, r), Wheel);
            c.Fill(Circle(x, 190, r * 0.4f), Hub);
        }
    }
}
