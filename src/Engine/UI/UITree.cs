namespace BanknoteExpress.Engine.UI;

/// <summary>One live UI object as the walk met it: its frame and what the groups above it allow.</summary>
internal readonly record struct UINode(GameObject Object, UIFrame Frame, UIRectF Rect, float Alpha, bool BlocksRaycasts, bool Interactable);

/// <summary>
/// Walks live canvases in draw order: canvases by sort order, then each canvas object and its
/// children depth-first in child order. Drawing and pointer hits both use this one order.
/// </summary>
internal static class UITree
{
    public static void Build(Scene scene, List<UINode> nodes)
    {
        nodes.Clear();
        var screen = scene.Input.screenSize;
        var canvases = UIRegistry.For(scene).SortedCanvases();
        for (int i = 0; i < canvases.Count; i++)
            Visit(canvases[i].gameObject, UILayout.Root(screen), 1f, true, true, nodes, isRoot: true);
    }

    static void Visit(GameObject go, UIFrame parentFrame, float alpha, bool blocks, bool interactable, List<UINode> nodes, bool isRoot)
    {
        if (!go.activeSelf || go.IsDestroyed) return;

        var frame = parentFrame;
        if (!isRoot)
        {
            var rect = go.GetComponent<UIRect>();
            if (rect != null) frame = UILayout.Child(parentFrame, rect);
        }

        var group = go.GetComponent<UIGroup>();
        if (group != null && group.enabled)
        {
            alpha = group.ignoreParentGroups ? group.alpha : alpha * group.alpha;
            blocks &= group.blocksRaycasts;
            interactable &= group.interactable;
        }

        nodes.Add(new UINode(go, frame, frame.ScreenRect, alpha, blocks, interactable));

        var children = go.transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i].gameObject;
            // a nested canvas is a root of its own and draws in its own turn
            if (child.GetComponent<Canvas>() != null) continue;
            Visit(child, frame, alpha, blocks, interactable, nodes, isRoot: false);
        }
    }
}
