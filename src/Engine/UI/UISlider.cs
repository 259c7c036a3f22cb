namespace BanknoteExpress.Engine.UI;

/// <summary>
/// A horizontal bar showing a value between two bounds: a background over the whole rectangle and a fill
/// from the left edge. Display only; it takes no pointers.
/// </summary>
public sealed class UISlider : Component
{
    float _minValue, _maxValue = 1f, _value;

    public Color backgroundColor = new(0.2f, 0.2f, 0.2f);
    public Color fillColor = Color.White;

    /// <summary>Raised with the new value whenever it changes.</summary>
    public event Action<float>? onValueChanged;

    /// <summary>Default 0. Changing a bound re-clamps the value.</summary>
    public float minValue
    {
        get => _minValue;
        set { CheckFinite(value, nameof(minValue)); _minValue = value; SetValue(_value); }
    }

    /// <summary>Default 1.</summary>
    public float maxValue
    {
        get => _maxValue;
        set { CheckFinite(value, nameof(maxValue)); _maxValue = value; SetValue(_value); }
    }

    /// <summary>Clamped to the bounds (whichever order they are in).</summary>
    /// <exception cref="ArgumentOutOfRangeException">The value is NaN.</exception>
    public float value
    {
        get => _value;
        set
        {
            if (float.IsNaN(value)) throw new ArgumentOutOfRangeException(nameof(value), "A slider value cannot be NaN.");
            SetValue(value);
        }
    }

    /// <summary>The value as a fraction 0..1 of the way from min to max; 0 when the bounds are equal.</summary>
    public float normalizedValue
    {
        get => _maxValue == _minValue ? 0f : Math.Clamp((_value - _minValue) / (_maxValue - _minValue), 0f, 1f);
        set
        {
            if (float.IsNaN(value)) throw new ArgumentOutOfRangeException(nameof(value), "A slider value cannot be NaN.");
            SetValue(_minValue + (_maxValue - _minValue) * Math.Clamp(value, 0f, 1f));
        }
    }

    void SetValue(float v)
    {
        float lo = MathF.Min(_minValue, _maxValue), hi = MathF.Max(_minValue, _maxValue);
        v = Math.Clamp(v, lo, hi);
        if (v == _value) return;
        _value = v;
        onValueChanged?.Invoke(v);
    }

    static void CheckFinite(float bound, string name)
    {
        if (!float.IsFinite(bound)) throw new ArgumentOutOfRangeException(name, bound, "A slider bound must be a finite number.");
    }
}
