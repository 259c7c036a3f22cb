using System.Diagnostics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace BanknoteExpress.Desktop;

/// <summary>The UI font: a bold TrueType face rasterised at 64 px with bilinear filtering, else raylib's built-in font.</summary>
sealed class Fonts : IDisposable
{
    public const int BaseSize = 64;
    const string PreferredPath = "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf";

    bool _owned;

    public Fonts(Action<LogLevel, string> log)
    {
        string path = FindFontFile();
        if (path.Length > 0)
        {
            // ASCII plus the few symbols the game prints (× for multipliers, € and • for labels, arrows in hints, the gear, the stars)
            int[] codepoints = Enumerable.Range(32, 95).Concat("×€•–←→↑↓⚙★".EnumerateRunes().Select(r => r.Value)).ToArray();
            Font f = LoadFontEx(path, BaseSize, codepoints, codepoints.Length);
            if (f.Texture.Id != 0 && f.GlyphCount > 0)
            {
                SetTextureFilter(f.Texture, TextureFilter.Bilinear);
                Main = f;
                _owned = true;
                Path = path;
                return;
            }
            log(LogLevel.Warning, $"Could not load the font {path}; using the built-in font.");
        }
        else log(LogLevel.Warning, "No TrueType font found (install fonts-dejavu-core or fontconfig); using the built-in font.");
        Main = GetFontDefault();
        Path = "";
    }

    public Font Main { get; }

    /// <summary>The TrueType file in use; empty for the built-in font.</summary>
    public string Path { get; }

    /// <summary>Spacing between glyphs: the built-in bitmap font needs a tenth of the size, a real font none.</summary>
    public float Spacing(float size) => _owned ? 0f : size / 10f;

    public Vector2 Measure(string text, float size) => MeasureTextEx(Main, text, size, Spacing(size));

    public static string FindFontFile()
    {
        if (File.Exists(PreferredPath)) return PreferredPath;
        try
        {
            var psi = new ProcessStartInfo("fc-match", ["-f", "%{file}", "sans-serif:bold"])
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            using var p = Process.Start(psi);
            if (p == null) return "";
            string file = p.StandardOutput.ReadToEnd().Trim();
            p.WaitForExit(2000);
            return file.Length > 0 && File.Exists(file) ? file : "";
        }
        catch (Exception ex) when (ex is System.ComponentModel.Win32Exception or IOException or InvalidOperationException)
        {
            return ""; // no fontconfig
        }
    }

    public void Dispose()
    {
        if (_owned) UnloadFont(Main);
        _owned = false;
    }
}
