/*
 * Gathers what happens in each played level and turns it into JSON text. For hands out a mutable
 * record that callers fill in as play goes on, and ToJsonLine writes out whatever the records hold
 * when it is called. Records stay in the order they were started, and none is removed here.
 */
using System.Text;
using System.Text.Json;

/// <summary>Per-level figures of an autoplayed run, written as one JSON line.</summary>
public sealed class RunStats
{
    private readonly List<RunLevelStats> _levels = [];

    /// <summary>
    /// The live list, not a copy: it grows as For starts new records.
    /// </summary>
    public IReadOnlyList<RunLevelStats> Levels => _levels;

    /// <summary>The record of level <paramref name="level"/> (one-based), started when first asked for.</summary>
    public RunLevelStats For(int level)
    {
        if (level < 1) throw new ArgumentOutOfRangeException(nameof(level), level, "Levels are counted from 1.");
        // Only the newest record is matched, so asking for levels 1, 1, 2, 1 yields three records,
        // the last a second one for level 1.
        if (_levels.Count > 0 && _levels[^1].Level == level) return _levels[^1];
        // the level being played is the one the record is for: the bot asks from its Start panel on
        var stats = new RunLevelStats { Level = level, Name = LevelManager.Default?.CurrentLevelName ?? "" };
        _levels.Add(stats);
        return stats;
    }

    /// <summary>{"levels":[{"level":1,"banknotes":…,"carriages":…,"gates":…,"bombs":…,"worth":…,"wallet":…},…]}</summary>
    public string ToJsonLine()
    {
        using var stream = new MemoryStream();
        // The inner block disposes the writer, which flushes its buffer into the stream; reading
        // the stream before that could miss the end of the text. Unindented output and escaped
        // line breaks in strings keep it to one line.
        using (var json = new Utf8JsonWriter(stream))
        {
            json.WriteStartObject();
            json.WriteStartArray("levels");
            foreach (var l in _levels)
            {
                json.WriteStartObject();
                json.WriteNumber("level", l.Level);
                json.WriteString("name", l.Name);
                json.WriteNumber("banknotes", l.BanknotesPicked);
                json.WriteNumber("carriages", l.CarriagesCoupled);
                json.WriteNumber("gates", l.GatesHit);
                json.WriteNumber("bombs", l.BombsHit);
                json.WriteNumber("worth", l.WorthAtFinish);
                json.WriteNumber("balls_fired", l.BallsFired);
                json.WriteNumber("banknotes_knocked_out", l.BanknotesKnockedOut);
                json.WriteNumber("carriages_broken", l.CarriagesBroken);
                json.WriteNumber("collected", l.Collected);
                json.WriteNumber("credited", l.Credited);
                json.WriteNumber("reward", l.Reward);
                json.WriteStartArray("purchases");
                foreach (var p in l.Purchases) json.WriteStringValue(p);
                json.WriteEndArray();
                // The slot indexes UpgradeLevels, so a replaced array must still cover every slot.
                foreach (var u in Upgrades.BySlot) json.WriteNumber(u.StatsName + "_level", l.UpgradeLevels[u.Slot]);
                // One decimal is kept: 12.34 becomes 12.3.
                json.WriteNumber("seconds", MathF.Round(l.Seconds, 1));
                json.WriteNumber("run_seconds", MathF.Round(l.RunSeconds, 1));
                json.WriteNumber("wallet", l.Wallet);
                json.WriteEndObject();
            }
            json.WriteEndArray();
            json.WriteEndObject();
        }
        return Encoding.UTF8.GetString(stream.ToArray());
    }
}
