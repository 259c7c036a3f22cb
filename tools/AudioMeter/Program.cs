using System.Globalization;
using AudioMeter;

// Usage: AudioMeter MIX.wav [MUSIC.wav EFFECTS.wav]
// The three files are renders of the same run: the full mix, the music alone and the effects alone.
CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
if (args.Length is not (1 or 3))
{
    Console.Error.WriteLine("usage: AudioMeter MIX.wav [MUSIC.wav EFFECTS.wav]");
    return 2;
}
var mix = WavSamples.Read(args[0]);
var loud = new Loudness(mix);
Console.WriteLine($"length {mix.Length / 2.0 / Loudness.Rate:0.0} s");
Console.WriteLine($"sample peak {Loudness.SamplePeakDb(mix):0.00} dBFS, true peak {Loudness.TruePeakDb(mix):0.00} dBFS");
Console.WriteLine($"integrated {loud.Integrated():0.0} LUFS");
if (args.Length == 3)
{
    var music = WavSamples.Read(args[1]);
    var effects = WavSamples.Read(args[2]);
    double bed = new Loudness(music).Integrated();
    Console.WriteLine($"music alone {bed:0.0} LUFS");
    var onsets = Loudness.Onsets(effects);
    var above = onsets.Select(o => loud.Window(o, Loudness.Rate * 3 / 10) - bed).ToList();
    Console.WriteLine($"{onsets.Count} events, 300 ms windows {above.DefaultIfEmpty().Min():+0.0;-0.0} to {above.DefaultIfEmpty().Max():+0.0;-0.0} LU above the music");
    // the effect alone and the music there tell a loud sound from a loud bar of the music
    var alone = new Loudness(effects);
    var musicThere = new Loudness(music);
    const int window = Loudness.Rate * 3 / 10;
    foreach (var (o, a) in onsets.Zip(above))
        if (a is < 4 or > 10 || Environment.GetEnvironmentVariable("METER_ALL") != null)
            Console.WriteLine($"  {(a is < 4 or > 10 ? "out of range" : "event")} at {o / (double)Loudness.Rate:0.00} s: {a:+0.0;-0.0} LU"
                + $" (effect alone {alone.Window(o, window) - bed:+0.0;-0.0}, music there {musicThere.Window(o, window) - bed:+0.0;-0.0})");
}
return 0;
