using System.Numerics;
using Lifeline.Game.Environment;
using Lifeline.Platform.Core;
using Lifeline.Platform.Graphics;
using Lifeline.Platform.UI;
using Lifeline.Scenes.Ui;

namespace Lifeline.Scenes;

// The weather page of the pause panel: four tiles (sunny, night, rainy, snow), each a pair of buttons in the
// same place. The selected weather shows its plain button, bright in the weather's colour and marked
// "SELECTED"; the others show their advertisement button, dark with a video badge. Pause panel buttons work at
// time scale 0, so the page is usable while the game is paused.
public static partial class GamePlayScene
{
    const float WeatherTileWidth = 172, WeatherTileHeight = 214, WeatherTileGap = 18;

    /// <summary>The four weathers of the panel in code order 1 to 4: caption, icon and colour.</summary>
    static readonly (string Name, string Caption, Sprite Icon, Color Color)[] WeatherTiles =
    [
        ("Sunny", "SUNNY", new Sprite("Weather_Sunny", "sun"), Color.FromHex(0xF2A516)),
        ("Night", "NIGHT", new Sprite("Weather_Night", "moon"), Color.FromHex(0x3E4FA8)),
        ("Rainy", "RAINY", new Sprite("Weather_Rainy", "rain"), Color.FromHex(0x2F86B8)),
        ("Snow", "SNOW", new Sprite("Weather_Snow", "snow"), Color.FromHex(0x7AAFD9)),
    ];

    static readonly Sprite VideoBadge = new("Weather_Video", "video");

    /// <summary>The pause card's "WEATHER" button, which turns the pause panel to its weather page.</summary>
    static void AddWeatherButton(SceneObject pausePanel, SceneObject pauseCard)
    {
        var pages = pausePanel.AddComponent(new PanelPages { Pages = [pauseCard] });
        UiKit.IconCaptionButton(pauseCard, "Pause_Weather_Btn", "WEATHER", WeatherTiles[0].Icon, UiKit.At(0.5f, 0, 0, 226, 300, 60),
            pages, nameof(PanelPages.Show), 1, color: Theme.ButtonBack, fontSize: 22);
    }

    static void BuildWeatherPanel(SceneObject pausePanel, WAETHERSETTINGS weather, int selected)
    {
        var card = Inactive(UiKit.Panel(pausePanel, "Weather_Panel", UiKit.Fit(UiElement.At(new(0.5f, 0.5f), Vector2.Zero, new(820, 470))), Theme.PanelBack));
        UiKit.Label(card, "Weather_Panel_Title", "WEATHER", UiKit.At(0.5f, 0, 0, 26, 700, 56), 44, Theme.White, bold: true);
        UiKit.Label(card, "Weather_Panel_Subtitle", "Choose the sky for the next call", UiKit.At(0.5f, 0, 0, 84, 700, 30), 20, Theme.Muted);

        float total = WeatherTiles.Length * WeatherTileWidth + (WeatherTiles.Length - 1) * WeatherTileGap;
        var ad = new SceneObject[WeatherTiles.Length];
        var plain = new SceneObject[WeatherTiles.Length];
        for (int i = 0; i < WeatherTiles.Length; i++)
        {
            int code = i + 1;
            float x = -total / 2 + WeatherTileWidth / 2 + i * (WeatherTileWidth + WeatherTileGap);
            var slot = UiKit.Group(card, $"Weather_{WeatherTiles[i].Name}", UiKit.Centered(0.5f, 0, x, 130 + WeatherTileHeight / 2, WeatherTileWidth, WeatherTileHeight));
            ad[i] = WeatherTile(slot, $"_{WeatherTiles[i].Name}_Ad_Btn", i, weather, nameof(WAETHERSETTINGS.Change_Weather_F), code, selectedLook: false);
            plain[i] = WeatherTile(slot, $"_{WeatherTiles[i].Name}_Simple_Btn", i, weather, nameof(WAETHERSETTINGS.Change_Weather_F_withoud_Ads), code, selectedLook: true);
            plain[i].SetActive(code == selected);
            ad[i].SetActive(code != selected);
        }
        (weather._Sunny_Ad_Btn, weather._Night_Ad_Btn, weather._Rainy_Ad_Btn, weather._Snow_Ad_Btn) = (ad[0], ad[1], ad[2], ad[3]);
        (weather._Sunny_Simple_Btn, weather._Night_Simple_Btn, weather._Rainy_Simple_Btn, weather._Snow_Simple_Btn) = (plain[0], plain[1], plain[2], plain[3]);

        var pages = pausePanel.GetComponent<PanelPages>()!;
        pages.Pages = [.. pages.Pages, card];
        UiKit.IconCaptionButton(card, "Weather_Back_Btn", "BACK", new Sprite("Weather_Back", "back"), UiKit.At(0.5f, 1, 0, -26, 240, 58),
            pages, nameof(PanelPages.Show), 0, color: Theme.ButtonBack, fontSize: 22);
    }

    /// <summary>One button of a tile: the weather's icon and name, and a badge saying what the press costs or that it is on.</summary>
    static SceneObject WeatherTile(SceneObject slot, string name, int index, WAETHERSETTINGS weather, string method, int code, bool selectedLook)
    {
        var (_, caption, icon, color) = WeatherTiles[index];
        var o = slot.AddChild(name);
        o.AddComponent(UiElement.Fill());
        o.AddComponent(new UiImage
        {
            Color = selectedLook ? color : Theme.ButtonBack, CornerRadius = 18,
            Outline = selectedLook ? Theme.White : Theme.PanelEdge,
        });
        o.AddComponent<UiButton>().OnClick.Add(weather, method, code);

        UiKit.Icon(o, name + "_Icon", icon, UiKit.Centered(0.5f, 0, 0, 62, 84, 84), selectedLook ? Theme.White : color);
        UiKit.Label(o, name + "_Text", caption, UiKit.Centered(0.5f, 0, 0, 128, 160, 34), 26, Theme.White, bold: true);

        var badge = UiKit.Panel(o, name + "_Badge", UiKit.Centered(0.5f, 1, 0, -28, 132, 34),
            selectedLook ? Color.FromHex(0xFFFFFF, 0.22f) : Theme.Red, 17, blocksPointer: false);
        if (selectedLook)
            UiKit.Label(badge, name + "_Badge_Text", "SELECTED", UiElement.Fill(), 17, Theme.White, bold: true);
        else
        {
            UiKit.Icon(badge, name + "_Badge_Icon", VideoBadge, UiKit.Centered(0, 0.5f, 26, 0, 24, 24), Theme.White);
            UiKit.Label(badge, name + "_Badge_Text", "WATCH AD", UiKit.Centered(0, 0.5f, 78, 0, 86, 30), 16, Theme.White, bold: true);
        }
        return o;
    }
}
