namespace BanknoteExpress.Engine.UI;

/// <summary>One world label as it lands on screen: its box in window pixels, text size, outline and fade.</summary>
public readonly record struct PlacedLabel(WorldText Label, UIRectF Rect, float FontSize, float Outline, float Fade);

/// <summary>
/// Projects a scene's world labels to the screen and keeps them apart: each label, oldest first, takes its own
/// place unless an older one is there, and then it climbs above it, so a burst of pop-ups stacks over the
/// train's worth with the newest on top (and drawn last) instead of piling on one spot.
/// </summary>
public static class WorldTextLayout
{
    // far labels shrink a little, so the labels of a distant gate pair do not run into each other
    const float NearLabelDepth = 11f;
    const float MinDistanceScale = 0.45f;
    // labels far down the track fade out: they are drawn over everything and would show through hills
    const float FadeStartDepth = 32f;
    const float FadeEndDepth = 44f;
    // a whisker of air between stacked labels, in share of the label's height
    const float Gap = 0.08f;

    /// <summary>Clears <paramref name="placed"/> and fills it with the labels to draw this frame, in draw order.</summary>
    public static void Place(Camera camera, List<WorldText> labels, ITextMeasurer measurer, List<PlacedLabel> placed)
    {
        ArgumentNullException.ThrowIfNull(camera);
        ArgumentNullException.ThrowIfNull(labels);
        ArgumentNullException.ThrowIfNull(measurer);
        ArgumentNullException.ThrowIfNull(placed);
        placed.Clear();
        var screenSize = camera.screenSize;
        float fit = Canvas.GetScale(screenSize);
        foreach (var label in labels)
        {
            if (string.IsNullOrEmpty(label.text) || label.color.A <= 0f) continue;
            Vector3 p = camera.WorldToScreenPoint(label.worldPosition);
            if (p.Z < 0f) continue;
            float distance = MathF.Min(1f, MathF.Max(MinDistanceScale, NearLabelDepth / MathF.Max(p.Z, 0.01f)));
            float size = label.GetFontSizePixels(screenSize) * distance;
            if (size < 1f) continue; // popped out
            float outline = UIRenderer.OutlinePixels(label.outlineWidth, fit * MathF.Min(1f, size / MathF.Max(1f, label.fontSize * fit)));
            float fade = Math.Clamp((FadeEndDepth - p.Z) / (FadeEndDepth - FadeStartDepth), 0f, 1f);
            if (fade <= 0f) continue;
            var box = measurer.Measure(label.text, size);
            var rect = new UIRectF(p.X - box.X * 0.5f, p.Y - box.Y * 0.5f, box.X, box.Y);
            var clear = ClearOf(rect, placed);
            label.screenShift = clear.min - rect.min;
            placed.Add(new PlacedLabel(label, clear, size, outline, fade));
        }
    }

    // moves the box up past every earlier box it meets; each step clears one, so the count of boxes bounds it
    static UIRectF ClearOf(UIRectF rect, List<PlacedLabel> earlier)
    {
        for (int step = 0; step <= earlier.Count; step++)
        {
            bool moved = false;
            foreach (var e in earlier)
            {
                var q = e.Rect;
                if (rect.x < q.xMax && q.x < rect.xMax && rect.y < q.yMax && q.y < rect.yMax)
                {
                    rect = rect with { y = q.y - rect.height * (1f + Gap) };
                    moved = true;
                }
            }
            if (!moved) break;
        }
        return rect;
    }
}
