namespace BanknoteExpress.Engine.UI;

/// <summary>Per-scene lists of live canvases and world labels, plus scratch lists reused every frame.</summary>
internal sealed class UIRegistry
{
    readonly List<Canvas> _canvases = new();
    readonly List<WorldText> _worldTexts = new();
    readonly List<Canvas> _sorted = new();

    /// <summary>Scratch node list for the renderer, so collecting a frame allocates nothing.</summary>
    public readonly List<UINode> RenderNodes = new();

    public static UIRegistry For(Scene scene)
    {
        if (scene.Services.TryGet<UIRegistry>(out var r)) return r;
        return scene.Services.Add(new UIRegistry());
    }

    public IReadOnlyList<WorldText> WorldTexts => _worldTexts;

    public void Add(Canvas c) { if (!_canvases.Contains(c)) _canvases.Add(c); }
    public void Remove(Canvas c) => _canvases.Remove(c);
    public void Add(WorldText t) { if (!_worldTexts.Contains(t)) _worldTexts.Add(t); }
    public void Remove(WorldText t) => _worldTexts.Remove(t);

    /// <summary>Live canvases by sort order, stable for ties; the returned list is reused.</summary>
    public List<Canvas> SortedCanvases()
    {
        _sorted.Clear();
        foreach (var c in _canvases)
            if (c.isActiveAndEnabled) _sorted.Add(c);
        // insertion sort: a handful of canvases, stable, no allocation
        for (int i = 1; i < _sorted.Count; i++)
        {
            var item = _sorted[i];
            int j = i - 1;
            while (j >= 0 && _sorted[j].sortOrder > item.sortOrder) { _sorted[j + 1] = _sorted[j]; j--; }
            _sorted[j + 1] = item;
        }
        return _sorted;
    }
}
