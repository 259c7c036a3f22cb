namespace BanknoteExpress.Engine.UI;

/// <summary>
/// An alpha and pointer switch for an element and everything below it. Nested groups multiply their alphas
/// and combine their switches: one group that blocks no pointers, or is not interactable, is enough.
/// </summary>
public sealed class UIGroup : Component
{
    float _alpha = 1f;

    /// <summary>When false, neither this element nor its children take pointers; pointers reach what lies below. Default true.</summary>
    public bool blocksRaycasts = true;

    /// <summary>When false, buttons below ignore presses (they still take pointers). Default true.</summary>
    public bool interactable = true;

    /// <summary>When set, the groups above do not fade this element: words that must stay readable on a greyed card.</summary>
    public bool ignoreParentGroups;

    /// <summary>Multiplied into every colour drawn below; clamped to [0, 1]. Default 1.</summary>
    /// <exception cref="ArgumentOutOfRangeException">The value is NaN.</exception>
    public float alpha
    {
        get => _alpha;
        set
        {
            if (float.IsNaN(value)) throw new ArgumentOutOfRangeException(nameof(value), "An alpha cannot be NaN.");
            _alpha = Math.Clamp(value, 0f, 1f);
        }
    }

    /// <summary>The alpha this element is drawn with: the product of every enabled group from here up to its canvas.</summary>
    public static float EffectiveAlpha(GameObject element)
    {
        ArgumentNullException.ThrowIfNull(element);
        float a = 1f;
        for (var t = element.transform; t != null; t = t.parent)
        {
            var g = t.gameObject.GetComponent<UIGroup>();
            if (g != null && g.enabled)
            {
                a *= g.alpha;
                if (g.ignoreParentGroups) break;
            }
            if (t.gameObject.GetComponent<Canvas>() != null) break;
        }
        return a;
    }

    internal static bool AllowsInteraction(GameObject element)
    {
        for (var t = element.transform; t != null; t = t.parent)
        {
            var g = t.gameObject.GetComponent<UIGroup>();
            if (g != null && g.enabled && !g.interactable) return false;
            if (t.gameObject.GetComponent<Canvas>() != null) break;
        }
        return true;
    }
}
