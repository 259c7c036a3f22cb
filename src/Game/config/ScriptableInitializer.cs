/// <summary>
/// Publishes the scene's data records when it is created, so that every component can read them
/// from its first frame on. Put it first in the scene.
/// </summary>
public sealed class ScriptableInitializer : Component
{
    public List<DataHolder> _dataHolders = [];

    protected override void Awake()
    {
        foreach (var holder in _dataHolders)
        {
            // An empty slot in the scene list publishes nothing rather than stopping the rest.
            holder?.Init();
        }
    }
}
