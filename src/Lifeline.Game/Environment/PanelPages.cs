using Lifeline.Platform.Core;

namespace Lifeline.Game.Environment;

/// <summary>
/// Pages of one panel, one shown at a time: the pause card and the weather page. Each opening of the panel
/// starts on the first page. Buttons bind <see cref="Show"/> with a page number; it works while the game is paused.
/// </summary>
public sealed class PanelPages : Behaviour
{
    public SceneObject[] Pages = [];

    protected override void OnEnable() => Show(0);

    /// <summary>Shows page <paramref name="page"/> and hides the others; a number outside the pages does nothing.</summary>
    public void Show(int page)
    {
        if (page < 0 || page >= Pages.Length) return;
        for (int i = 0; i < Pages.Length; i++) Pages[i].SetActive(i == page);
    }
}
