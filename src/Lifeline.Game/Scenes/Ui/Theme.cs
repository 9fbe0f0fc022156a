/*
 * Supplies the shared colours as read-only values, nearly all built from 0xRRGGBB numbers, with an
 * optional second value for opacity. UiKit falls back on some of them when a caller passes no
 * colour, such as Red for buttons and HudBack for icon buttons, so a change here also restyles
 * controls that never name a colour.
 */
using Lifeline.Platform.Graphics;

namespace Lifeline.Scenes.Ui;

/// <summary>The game's colours, so every screen looks like part of the same game.</summary>
public static class Theme
{
    public static readonly Color Red = Color.FromHex(0xD7263D);
    public static readonly Color RedDark = Color.FromHex(0x9E1B2C);
    public static readonly Color White = Color.White;
    public static readonly Color Ink = Color.FromHex(0x1B1F2A);
    public static readonly Color PanelBack = Color.FromHex(0x141A26, 0.92f);
    public static readonly Color PanelEdge = Color.FromHex(0xFFFFFF, 0.12f);
    public static readonly Color Shade = Color.FromHex(0x000000, 0.55f);
    public static readonly Color Accent = Color.FromHex(0x2EC4B6);
    public static readonly Color Amber = Color.FromHex(0xFFB703);
    public static readonly Color Green = Color.FromHex(0x3BB273);
    public static readonly Color Muted = Color.FromHex(0x8A94A6);
    public static readonly Color ButtonBack = Color.FromHex(0x263042);
    public static readonly Color HudBack = Color.FromHex(0x0E1320, 0.7f);
}
