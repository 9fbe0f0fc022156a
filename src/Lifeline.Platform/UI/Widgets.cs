using System.Numerics;
using Lifeline.Platform.Core;
using Lifeline.Platform.Events;
using Lifeline.Platform.Graphics;

namespace Lifeline.Platform.UI;

/// <summary>Root of a UI tree drawn over the 3D view; scales a 1280x720 reference layout to the window.</summary>
public sealed class Canvas : Component
{
    public static readonly Vector2 ReferenceResolution = new(1280, 720);
    public int SortOrder { get; set; }

    /// <summary>
    /// Scale from canvas units to pixels: the whole 1280x720 reference fits the window, and the window's
    /// extra width or height widens or heightens the canvas. A layout made at the reference therefore never
    /// runs off a short or narrow window, and corner-anchored elements keep to their corners at any aspect.
    /// </summary>
    public static float ScaleFor(Vector2 screen) =>
        MathF.Min(MathF.Max(1, screen.X) / ReferenceResolution.X, MathF.Max(1, screen.Y) / ReferenceResolution.Y);

    protected internal override void OnAttached() => Engine.Ui.Register(this);
    protected internal override void OnDetached() => SceneObject.Engine?.Ui.Unregister(this);
}

/// <summary>A picture: named icon or plain colour. The renderer knows how to draw each icon name.</summary>
public sealed class Sprite(string name, string? icon = null)
{
    public string Name { get; } = name;
    /// <summary>The drawing the renderer makes: "horn_on", "pause", "arrow_left", "lock", "star", ...</summary>
    public string Icon { get; } = icon ?? name;
    public override string ToString() => Name;
}

/// <summary>A filled (optionally rounded) rectangle with an optional sprite icon on top.</summary>
public sealed class UiImage : Component
{
    public Color Color { get; set; } = Color.White;
    public Sprite? Sprite { get; set; }
    public Color IconColor { get; set; } = Color.White;
    public float CornerRadius { get; set; }
    public Color Outline { get; set; } = Color.Clear;
    /// <summary>0..1 portion drawn from the left (health bars, progress).</summary>
    public float Fill { get; set; } = 1f;
    /// <summary>When false, only the icon is drawn.</summary>
    public bool DrawBackground { get; set; } = true;
}

public enum TextAlign { Left, Center, Right }

/// <summary>A text label.</summary>
public sealed class UiText : Component
{
    string text = "";

    /// <summary>The label's text; setting it shows all of it again (<see cref="VisibleCharacters"/> goes back to -1).</summary>
    public string Text
    {
        get => text;
        set
        {
            text = value ?? "";
            VisibleCharacters = -1;
        }
    }

    public float FontSize { get; set; } = 24;
    public Color Color { get; set; } = Color.White;
    public TextAlign Align { get; set; } = TextAlign.Center;
    public bool Bold { get; set; }
    public bool Shadow { get; set; } = true;
    /// <summary>Characters shown (typewriter effects); -1 shows all.</summary>
    public int VisibleCharacters { get; set; } = -1;

    /// <summary>Number of characters on screen: the whole text, or the first <see cref="VisibleCharacters"/> of it.</summary>
    public int ShownLength => VisibleCharacters >= 0 && VisibleCharacters < text.Length ? VisibleCharacters : text.Length;

    /// <summary>The characters on screen.</summary>
    public ReadOnlySpan<char> Shown => text.AsSpan(0, ShownLength);
}

/// <summary>
/// A clickable button. A click fires <see cref="OnClick"/> when a press and its release both land on the
/// button while it is active and <see cref="Interactable"/>.
/// </summary>
public sealed class UiButton : Component
{
    public bool Interactable { get; set; } = true;
    public EventList OnClick { get; } = new();
    /// <summary>Fires instead of <see cref="OnClick"/> when the button is clicked while active but not interactable.</summary>
    public EventList OnBlockedClick { get; } = new();
    public bool Hovered { get; internal set; }
    public bool Pressed { get; internal set; }
    /// <summary>Selected by keyboard or gamepad navigation.</summary>
    public bool Focused { get; set; }

    /// <summary>Fires the click if the button can be clicked now; true when it fired.</summary>
    public bool Click()
    {
        if (!IsActiveAndEnabled) return false;
        if (!Interactable)
        {
            OnBlockedClick.Invoke();
            return false;
        }
        OnClick.Invoke();
        SceneObject.Engine?.Ui.RaiseClicked(this);
        return true;
    }
}

/// <summary>A horizontal bar showing a value between a minimum and a maximum.</summary>
public sealed class UiSlider : Component
{
    float value;
    public float MinValue { get; set; }
    public float MaxValue { get; set; } = 1;
    public float Value { get => value; set => this.value = Math.Clamp(value, MinValue, MaxValue); }
    public Color FillColor { get; set; } = new(0.2f, 0.85f, 0.35f);
    public Color BackgroundColor { get; set; } = new(0, 0, 0, 0.5f);
    public float Normalized => MaxValue > MinValue ? (Value - MinValue) / (MaxValue - MinValue) : 0;
}
