/*
 * Turns the JSON list of sound packs into a filled SoundHolder, or throws one GameDataException
 * carrying the faults it gathered. The public entries narrow down to LoadFromJson, which reads the
 * packs in turn; each pack reads its options, and an option loads its clip from disk while the
 * JSON is still being walked. Two collections are shared across the whole load: a table of clips
 * already loaded and a list of problems. A fault in the document's outer shape ends the load at
 * once, while faults in packs and options are collected so that one run can report several. Silent
 * options are only warned about, and only once everything else has passed.
 */
using System.Text.Json;
using BanknoteExpress.Engine.Audio;

/// <summary>
/// Reads content/sounds.json into a <see cref="SoundHolder"/>. Clip paths are relative to content/ and may not
/// leave it; a faulty file is refused with its path, the field and the reason of every fault found.
/// </summary>
public static class SoundPackLoader
{
    public const string FileName = "sounds.json";

    // the fields each level of the file accepts
    internal static readonly string[] FileFields = ["soundPacks"];
    /// <summary>
    /// A new pack field needs an entry here and a case in ReadPack's switch: with either one
    /// missing, the field is refused as unknown. OptionFields and ReadOption are tied in the same
    /// way.
    /// </summary>
    internal static readonly string[] PackFields = ["key", "sounds", "maxVoices", "minGap"];
    internal static readonly string[] OptionFields = ["clip", "volume"];
    const int MaxVoices = 16;

    /// <summary>
    /// Passes no warnings list, so options without a clip go unreported on this route.
    /// </summary>
    public static SoundHolder LoadDefault() => LoadFrom(ContentPaths.Root);

    /// <summary>The sound packs of the content folder <paramref name="root"/>, its link checked before it is opened.</summary>
    public static SoundHolder LoadFrom(string root, ICollection<ContentProblem>? warnings = null) =>
        Load(ContentPaths.DataFile(root, FileName), root, warnings);

    /// <summary>
    /// Clip paths resolve against contentRoot, not against the folder that holds the JSON file.
    /// </summary>
    public static SoundHolder Load(string path, string contentRoot, ICollection<ContentProblem>? warnings = null)
    {
        string json;
        // Only I/O and access failures are turned into a data fault here; any other exception
        // passes through unchanged.
        try { json = ContentLimits.ReadDataFile(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new GameDataException(path, null, $"cannot be read ({e.Message})");
        }
        return LoadFromJson(json, path, contentRoot, warnings);
    }

    /// <summary>The packs of <paramref name="json"/>; what loads but plays nothing is added to <paramref name="warnings"/>.</summary>
    public static SoundHolder LoadFromJson(string json, string sourceName, string contentRoot, ICollection<ContentProblem>? warnings = null)
    {
        var doc = DataJson.Parse(json, (field, reason, cause) => new GameDataException(sourceName, field, reason, cause));
        // Elements can be read only until the document is disposed, so strings and numbers are
        // copied into the packs inside this block.
        using (doc)
        {
            var root = doc.RootElement;
            // The kind is tested first because enumerating an element that is not an object throws
            // InvalidOperationException, which would carry neither source name nor field.
            if (root.ValueKind != JsonValueKind.Object) throw new GameDataException(sourceName, null, "must hold a JSON object");
            foreach (var p in root.EnumerateObject())
                if (!FileFields.Contains(p.Name)) throw new GameDataException(sourceName, p.Name, "is not a field of the sound packs" + FieldNames.Hint(p.Name, FileFields));
            if (!root.TryGetProperty("soundPacks", out var packs) || packs.ValueKind != JsonValueKind.Array)
                throw new GameDataException(sourceName, "soundPacks", "must be an array of packs");

            // Checked before the first pack is read, so an oversized list loads no clips.
            if (packs.GetArrayLength() > ContentLimits.MaxSoundPacks)
                throw new GameDataException(sourceName, "soundPacks", $"holds {packs.GetArrayLength()} packs, more than the {ContentLimits.MaxSoundPacks} allowed");
            var holder = new SoundHolder();
            // Keyed by resolved path and shared by all packs, so a file named in several options
            // is read once.
            var clips = new Dictionary<string, AudioClip>(StringComparer.Ordinal);
            var problems = new List<ContentProblem>();
            int i = 0;
            foreach (var packJson in packs.EnumerateArray())
            {
                // The index moves on while the argument is built, before ReadPack can throw: if
                // soundPacks[1] is refused, the next pack is still reported as soundPacks[2].
                try { holder.soundPacks.Add(ReadPack(packJson, $"soundPacks[{i++}]", sourceName, contentRoot, clips, problems)); }
                catch (GameDataException e) { problems.AddRange(e.Problems); }
            }
            // All or nothing: a single fault discards the holder, including packs that lost only
            // some of their options. Past this point no pack or option has been skipped, so list
            // indices can name places in the file.
            if (problems.Count > 0) throw new GameDataException(problems);
            for (int p = 0; p < holder.soundPacks.Count; p++)
                for (int o = 0; o < holder.soundPacks[p].sounds.Count; o++)
                    if (holder.soundPacks[p].sounds[o].clip == null)
                        warnings?.Add(new ContentProblem(sourceName, $"soundPacks[{p}].sounds[{o}].clip",
                            $"is left out, so this option of \"{holder.soundPacks[p].key}\" plays nothing when it is chosen", IsWarning: true));
            // The holder's scene is not set here and Init is not called; the caller does both
            // before sounds can play through SoundHolder.Default.
            return holder;
        }
    }

    /// <summary>
    /// Option faults go into the shared list, but a fault of the pack itself throws and ends its
    /// reading. Field order therefore shows: two bad clips followed by a bad maxVoices give three
    /// problems, while a bad maxVoices placed first gives one.
    /// </summary>
    static SoundHolder.SoundPack ReadPack(JsonElement e, string at, string source, string root, Dictionary<string, AudioClip> clips,
        List<ContentProblem> problems)
    {
        if (e.ValueKind != JsonValueKind.Object) throw new GameDataException(source, at, "must be an object with \"key\" and \"sounds\"");
        var pack = new SoundHolder.SoundPack();
        // options refused below are listed already; the pack is then not "empty"
        int problemsBefore = problems.Count;
        foreach (var p in e.EnumerateObject())
        {
            if (!PackFields.Contains(p.Name)) throw new GameDataException(source, $"{at}.{p.Name}", "is not a field of a sound pack" + FieldNames.Hint(p.Name, PackFields));
            switch (p.Name)
            {
                case "key":
                    pack.key = p.Value.ValueKind == JsonValueKind.String ? p.Value.GetString()! : throw new GameDataException(source, $"{at}.key", "must be a string");
                    break;
                case "sounds":
                    if (p.Value.ValueKind != JsonValueKind.Array) throw new GameDataException(source, $"{at}.sounds", "must be an array of options");
                    if (p.Value.GetArrayLength() > ContentLimits.MaxSoundOptions)
                        throw new GameDataException(source, $"{at}.sounds", $"holds {p.Value.GetArrayLength()} options, more than the {ContentLimits.MaxSoundOptions} allowed");
                    int j = 0;
                    foreach (var o in p.Value.EnumerateArray())
                    {
                        // one bad clip should not hide the next one's fault
                        try { pack.sounds.Add(ReadOption(o, $"{at}.sounds[{j++}]", source, root, clips)); }
                        catch (GameDataException fault) { problems.AddRange(fault.Problems); }
                    }
                    break;
                case "maxVoices":
                    // Zero is refused although it is the field's default: a pack without a voice
                    // limit leaves maxVoices out. A fraction such as 2.5 fails TryGetInt32.
                    if (p.Value.ValueKind != JsonValueKind.Number || !p.Value.TryGetInt32(out int voices) || voices is < 1 or > MaxVoices)
                        throw new GameDataException(source, $"{at}.maxVoices", $"must be a whole number from 1 to {MaxVoices}");
                    pack.maxVoices = voices;
                    // room for every voice and the one that takes the oldest's place, so a play grows nothing
                    pack.voices.EnsureCapacity(voices + 1);
                    break;
                case "minGap":
                    // Both ends are allowed, and 0 drops no plays, the same as leaving the field
                    // out. The negated range test also refuses NaN, which a pair of "less than"
                    // and "greater than" tests would let by.
                    if (p.Value.ValueKind != JsonValueKind.Number || !p.Value.TryGetSingle(out float gap) || !(gap >= 0f && gap <= 1f))
                        throw new GameDataException(source, $"{at}.minGap", "must be a number of seconds from 0 to 1");
                    pack.minGap = gap;
                    break;
                default:
                    throw new GameDataException(source, $"{at}.{p.Name}", "is not a field of a sound pack" + FieldNames.Hint(p.Name, PackFields));
            }
        }
        // Tested after the loop because a missing key leaves the default empty string, so absent
        // and empty are caught together.
        if (pack.key.Length == 0) throw new GameDataException(source, $"{at}.key", "is missing or empty");
        // a pack with nothing to play would be a sound that silently never sounds
        if (pack.sounds.Count == 0 && problems.Count == problemsBefore) throw new GameDataException(source, $"{at}.sounds", "is missing or empty: a pack needs at least one sound");
        return pack;
    }

    /// <summary>
    /// The first fault ends the option. Without a volume field it keeps SoundOption's default of 1.
    /// </summary>
    static SoundHolder.SoundOption ReadOption(JsonElement e, string at, string source, string root, Dictionary<string, AudioClip> clips)
    {
        if (e.ValueKind != JsonValueKind.Object) throw new GameDataException(source, at, "must be an object with \"clip\" and \"volume\"");
        var option = new SoundHolder.SoundOption();
        foreach (var p in e.EnumerateObject())
        {
            if (!OptionFields.Contains(p.Name)) throw new GameDataException(source, $"{at}.{p.Name}", "is not a field of a sound option" + FieldNames.Hint(p.Name, OptionFields));
            switch (p.Name)
            {
                case "clip":
                    if (p.Value.ValueKind != JsonValueKind.String) throw new GameDataException(source, $"{at}.clip", "must be a path below content/");
                    option.clip = LoadClip(p.Value.GetString()!, $"{at}.clip", source, root, clips);
                    break;
                case "volume":
                    if (p.Value.ValueKind != JsonValueKind.Number || !p.Value.TryGetSingle(out float v) || !(v >= 0f && v <= 1f))
                        throw new GameDataException(source, $"{at}.volume", "must be a number from 0 to 1");
                    option.volume = v;
                    break;
                default:
                    throw new GameDataException(source, $"{at}.{p.Name}", "is not a field of a sound option" + FieldNames.Hint(p.Name, OptionFields));
            }
        }
        // an option without a clip is allowed: it is a chance of silence, and the loader warns of it
        return option;
    }

    static AudioClip LoadClip(string relative, string at, string source, string root, Dictionary<string, AudioClip> clips)
    {
        string full;
        try { full = ContentPaths.Resolve(root, relative); }
        catch (Exception e) when (e is ArgumentException or IOException or UnauthorizedAccessException)
        {
            throw new GameDataException(source, at, e.Message);
        }
        // Options naming the same file share one AudioClip object; volume stays with each option.
        if (clips.TryGetValue(full, out var known)) return known;
        try
        {
            var clip = AudioClip.FromWavFile(full);
            // Stored only after a successful read, so a broken file used by two options is tried
            // twice and reported at both places.
            clips[full] = clip;
            return clip;
        }
        catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException)
        {
            // InvalidDataException is not an IOException, so it has to be listed by itself for a
            // malformed file to be reported with its field.
            throw new GameDataException(source, at, e.Message);
        }
    }
}
