using System.Numerics;
using System.Runtime.CompilerServices;
using Lifeline.Platform.Core;
using Lifeline.Platform.UI;
using Lifeline.World;
using PColor = Lifeline.Platform.Graphics.Color;

namespace Lifeline.Desktop.Ui;

/// <summary>
/// A 64-bit summary of everything <see cref="UiRenderer"/> reads to draw the canvases: which elements show and
/// where, their images, texts, sliders, button states and turns, and the minimaps. Equal fingerprints draw the same
/// picture, so the HUD is drawn again only when its fingerprint changes (<see cref="UiLayer"/>). A minimap counts
/// as changed when its picture would move by a pixel, turn by half a degree, or its target's pulse moves on a step:
/// redrawing it for less would not show. Whatever the renderer comes to read must be added here.
/// </summary>
public sealed class UiFingerprint : IUiVisitor
{
    /// <summary>Steps per second of the minimap target's pulse.</summary>
    public const float PulseSteps = 15f;

    ulong hash;
    float scale, time;

    /// <summary>The fingerprint of the canvases as they would be drawn now; <paramref name="time"/> is the minimap's pulse clock.</summary>
    public ulong Of(UiSystem ui, Vector2 screen, float time)
    {
        hash = 14695981039346656037UL;
        scale = ui.Scale;
        this.time = time;
        Add(screen.X);
        Add(screen.Y);
        Add(scale);
        ui.Walk(this);
        return hash;
    }

    public void Visit(SceneObject obj, UiRect rect)
    {
        Add(RuntimeHelpers.GetHashCode(obj));
        Add(rect.X); Add(rect.Y); Add(rect.Width); Add(rect.Height);
        if (obj.GetComponent<UiElement>() is { } el)
        {
            Add(el.Rotation);
            Add(el.LayoutScale);
        }
        var button = obj.GetComponent<UiButton>();
        if (button != null) Add((button.Interactable ? 1 : 0) | (button.Pressed ? 2 : 0) | (button.Hovered ? 4 : 0) | (button.Focused ? 8 : 0));
        if (obj.GetComponent<UiImage>() is { Enabled: true } img)
        {
            Add(1);
            Add(img.Color); Add(img.IconColor); Add(img.Outline);
            Add(img.CornerRadius); Add(img.Fill); Add(img.DrawBackground ? 1 : 0);
            Add(img.Sprite == null ? 0 : RuntimeHelpers.GetHashCode(img.Sprite));
        }
        if (obj.GetComponent<UiSlider>() is { Enabled: true } slider)
        {
            Add(2);
            Add(slider.Normalized); Add(slider.FillColor); Add(slider.BackgroundColor);
        }
        if (obj.GetComponent<MiniMap>() is { Enabled: true } map && obj.Transform.LocalScale.X != 0) AddMap(map, rect);
        if (obj.GetComponent<UiText>() is { Enabled: true } label)
        {
            Add(3);
            Add(label.FontSize); Add(label.Color); Add((int)label.Align); Add((label.Bold ? 1 : 0) | (label.Shadow ? 2 : 0));
            // The label takes its look from its own button or its parent's.
            if (button == null && obj.Transform.Parent?.SceneObject.GetComponent<UiButton>() is { } parent) Add(parent.Interactable ? 1 : 0);
            foreach (char c in label.Shown) Add(c);
            Add(label.ShownLength);
        }
    }

    void AddMap(MiniMap map, UiRect rect)
    {
        Add(4);
        float side = MathF.Min(rect.Width, rect.Height) * scale;
        // Window pixels per metre, as the map is drawn.
        float pixels = map.ViewRadius > 0 ? side / 2f / map.ViewRadius : 0f;
        Add(RuntimeHelpers.GetHashCode(map.Roads));
        Add(RuntimeHelpers.GetHashCode(map.Areas));
        Add(map.ViewRadius);
        Add(map.HeadingUp ? 1 : 0);
        Add(MathF.Round(map.PlayerPosition.X * pixels));
        Add(MathF.Round(map.PlayerPosition.Y * pixels));
        Add(MathF.Round(map.PlayerHeading * 2f));
        Add(MathF.Round(map.HospitalCross.X * pixels));
        Add(MathF.Round(map.HospitalCross.Y * pixels));
        if (map.Target is { } target)
        {
            Add(MathF.Round(target.X * pixels));
            Add(MathF.Round(target.Y * pixels));
            Add(MathF.Floor(time * PulseSteps));
        }
        else Add(-1);
        if (map.Route is { } route)
        {
            Add(RuntimeHelpers.GetHashCode(route));
            Add(route.Count);
            for (int i = 0; i < route.Count; i++)
            {
                Add(MathF.Round(route[i].X * pixels));
                Add(MathF.Round(route[i].Y * pixels));
            }
        }
        else Add(-2);
    }

    void Add(PColor c)
    {
        Add(c.R); Add(c.G); Add(c.B); Add(c.A);
    }

    void Add(float f) => Add(BitConverter.SingleToInt32Bits(f));

    void Add(int v)
    {
        // FNV-1a over the value's four bytes at once, then a multiply that spreads them.
        hash = (hash ^ (uint)v) * 1099511628211UL;
        hash ^= hash >> 29;
    }
}
