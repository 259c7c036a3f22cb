using BanknoteExpress.Engine.UI;

/// <summary>Makes panels and overlays reachable by keys and the gamepad: each its own focus scope.</summary>
internal static class FocusScopes
{
    /// <summary>Turns <paramref name="panel"/> into a focus scope that starts at <paramref name="first"/> and backs out with <paramref name="back"/>.</summary>
    public static UIFocusScope Add(GameObject panel, UIButton? first = null, Action? back = null)
    {
        var scope = panel.GetComponent<UIFocusScope>() ?? panel.AddComponent<UIFocusScope>();
        scope.firstFocus = first;
        if (back != null) scope.onCancel += back;
        return scope;
    }

    /// <summary>Whether the keys may work <paramref name="element"/>: no menu or overlay lies over it.</summary>
    public static bool KeysReach(GameObject element) =>
        !element.Scene.Services.TryGet<UIFocus>(out var focus) || focus.IsReachable(element);
}
