namespace BanknoteExpress.Engine.UI;

/// <summary>Turns the live UI of a scene into a flat draw list for the host.</summary>
public static class UIRenderer
{
    /// <summary>
    /// Clears <paramref name="items"/> and fills it with everything to draw this frame, in draw order:
    /// canvases by sort order, then depth-first through children, and on one object its images, sliders and
    /// labels in component order. Invisible items (zero alpha, zero fill, empty text) are left out.
    /// Reusing the same list makes this allocation-free.
    /// </summary>
    public static void Collect(Scene scene, List<UIDrawItem> items)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(items);
        items.Clear();
        var nodes = UIRegistry.For(scene).RenderNodes;
        UITree.Build(scene, nodes);
        for (int i = 0; i < nodes.Count; i++)
        {
            var n = nodes[i];
            if (n.Alpha <= 0f) continue;
            var components = n.Object.Components;
            bool pressed = false;
            for (int c = 0; c < components.Count; c++)
                if (components[c] is UIButton { IsPressed: true } b && b.isActiveAndEnabled) pressed = true;
            for (int c = 0; c < components.Count; c++)
            {
                var comp = components[c];
                if (!comp.isActiveAndEnabled) continue;
                switch (comp)
                {
                    case UIImage image: AddImage(items, n, image, pressed); break;
                    case UISlider slider: AddSlider(items, n, slider); break;
                    case UIText text: AddText(items, n, text); break;
                }
            }
        }
        AddFocusRing(scene, items);
    }

    /// <summary>The ring's colour: a warm white that reads on the dark overlays and the bright buttons alike.</summary>
    public static readonly Color FocusRingColor = Color.FromHex("#FFF3B0");

    // on top of everything: the focus only ever lies in the topmost scope
    static void AddFocusRing(Scene scene, List<UIDrawItem> items)
    {
        if (!scene.Services.TryGet<UIFocus>(out var focus) || !focus.TryGetRing(out var r)) return;
        float s = Canvas.GetScale(scene.Input.screenSize);
        float pad = 12f * s, width = MathF.Max(2f, 8f * s);
        items.Add(new UIDrawItem
        {
            kind = UIDrawKind.FocusRing,
            rect = new UIRectF(r.x - pad, r.y - pad, r.width + 2f * pad, r.height + 2f * pad),
            color = FocusRingColor,
            cornerRadius = MathF.Min(40f * s, (MathF.Min(r.width, r.height) + 2f * pad) * 0.5f),
            fillAmount = 1f,
            outlineWidth = width,
            outlineColor = new Color(0.1f, 0.1f, 0.15f, 0.9f),
            source = focus.focused!,
        });
    }

    static void AddImage(List<UIDrawItem> items, in UINode n, UIImage image, bool pressed)
    {
        var color = Faded(image.color, n.Alpha);
        if (color.A <= 0f || image.fillAmount <= 0f) return;
        var ppu = n.Frame.PixelsPerUnit;
        items.Add(new UIDrawItem
        {
            kind = image.shape switch
            {
                UIImageShape.RoundedRectangle => UIDrawKind.RoundedRectangle,
                UIImageShape.Circle => UIDrawKind.Circle,
                _ => UIDrawKind.Rectangle,
            },
            rect = n.Rect,
            color = color,
            cornerRadius = image.cornerRadius * MathF.Min(ppu.X, ppu.Y),
            fillAmount = image.fillAmount,
            pressed = pressed,
            source = image,
        });
    }

    static void AddSlider(List<UIDrawItem> items, in UINode n, UISlider slider)
    {
        var back = Faded(slider.backgroundColor, n.Alpha);
        if (back.A > 0f)
            items.Add(new UIDrawItem { kind = UIDrawKind.SliderBackground, rect = n.Rect, color = back, fillAmount = 1f, source = slider });
        var fill = Faded(slider.fillColor, n.Alpha);
        float amount = slider.normalizedValue;
        if (fill.A > 0f && amount > 0f)
            items.Add(new UIDrawItem { kind = UIDrawKind.SliderFill, rect = n.Rect, color = fill, fillAmount = amount, source = slider });
    }

    /// <summary>An outline in pixels: at least 1.5 where there is one, so it still rims the letters on a small window.</summary>
    internal static float OutlinePixels(float units, float pixelsPerUnit) => units > 0f ? MathF.Max(units * pixelsPerUnit, 1.5f) : 0f;

    static void AddText(List<UIDrawItem> items, in UINode n, UIText text)
    {
        var color = Faded(text.color, n.Alpha);
        if (color.A <= 0f || string.IsNullOrEmpty(text.text)) return;
        float ppu = n.Frame.PixelsPerUnit.Y;
        items.Add(new UIDrawItem
        {
            kind = UIDrawKind.Text,
            rect = n.Rect,
            color = color,
            fillAmount = 1f,
            text = text.text,
            fontSize = text.fontSize * ppu,
            alignment = text.alignment,
            outlineColor = Faded(text.outlineColor, n.Alpha),
            outlineWidth = OutlinePixels(text.outlineWidth, ppu),
            source = text,
        });
    }

    static Color Faded(Color c, float alpha) => c with { A = c.A * alpha };
}
