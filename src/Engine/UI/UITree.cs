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
        Visit(go, Parts.Of(go), parentFrame, alpha, blocks, interactable, nodes, isRoot);
    }

    static void Visit(GameObject go, Parts parts, UIFrame parentFrame, float alpha, bool blocks, bool interactable, List<UINode> nodes, bool isRoot)
    {
        var frame = parentFrame;
        if (!isRoot && parts.Rect != null) frame = UILayout.Child(parentFrame, parts.Rect);

        var group = parts.Group;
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
            if (!child.activeSelf || child.IsDestroyed) continue;
            var childParts = Parts.Of(child);
            // a nested canvas is a root of its own and draws in its own turn
            if (childParts.IsCanvas) continue;
            Visit(child, childParts, frame, alpha, blocks, interactable, nodes, isRoot: false);
        }
    }

    // the pieces of an object the walk reads, found in one look through its components (the first live one of each
    // kind, as GetComponent finds it): every frame walks the whole interface at least once
    readonly record struct Parts(UIRect? Rect, UIGroup? Group, bool IsCanvas)
    {
        public static Parts Of(GameObject go)
        {
            UIRect? rect = null;
            UIGroup? group = null;
            bool canvas = false;
            var components = go.ComponentList;
            for (int i = 0; i < components.Count; i++)
            {
                var c = components[i];
                if (c.IsDestroyed) continue;
                if (c is UIRect r) rect ??= r;
                else if (c is UIGroup g) group ??= g;
                else if (c is Canvas) canvas = true;
            }
            return new Parts(rect, group, canvas);
        }
    }
}
