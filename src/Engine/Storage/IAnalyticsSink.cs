using System.Globalization;
using System.Text;
using System.Text.Json;

namespace BanknoteExpress.Engine.Storage;

/// <summary>Receives the analytics notices, one JSON object per line.</summary>
public interface IAnalyticsSink
{
    /// <summary>Appends one line (without its line break). Must not throw on storage trouble.</summary>
    void Append(string line);
}

/// <summary>
/// A sink that takes a notice as it is and makes its line later (on a thread of its own), so the frame a level
/// starts or ends in makes no text.
/// </summary>
public interface IAnalyticsNoticeSink : IAnalyticsSink
{
    void Append(in AnalyticsNotice notice);
}

/// <summary>One analytics notice: what happened, on which level, when.</summary>
public readonly record struct AnalyticsNotice(string Event, long Level, DateTime Time)
{
    /// <summary>The notice's line: <c>{"event":…,"level":…,"time":"yyyy-MM-ddTHH:mm:ssZ"}</c>.</summary>
    public string ToLine()
    {
        var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer))
        {
            writer.WriteStartObject();
            writer.WriteString("event", Event);
            writer.WriteNumber("level", Level);
            writer.WriteString("time", Time.ToString("yyyy-MM-dd'T'HH:mm:ss'Z'", CultureInfo.InvariantCulture));
            writer.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.GetBuffer(), 0, (int)buffer.Length);
    }
}
