/// <summary>A designer data record that makes itself reachable through its class's static accessor.</summary>
public abstract class DataHolder
{
    /// <summary>Publishes this record; the last record published wins.</summary>
    public abstract void Init();
}
