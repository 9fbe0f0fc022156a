using System.Numerics;
using Lifeline.Platform.Core;
using Lifeline.Platform.UI;

namespace Lifeline.Game.Level;

/// <summary>
/// A popup that hides itself again: once shown it rises by <see cref="Rise"/> canvas units and fades out
/// over <see cref="Duration"/> seconds of game time, then deactivates, ready to be shown again.
/// </summary>
public sealed class AutoHide : Behaviour
{
    public float Duration = 1.2f;
    public float Rise = 40f;

    UiElement? element;
    UiText? text;
    Vector2 home;
    float age;

    protected override void Awake()
    {
        element = GetComponent<UiElement>();
        text = GetComponent<UiText>();
        if (element != null) home = element.Offset;
    }

    protected override void OnEnable()
    {
        age = 0;
        Pose(0);
    }

    protected override void Update()
    {
        age += Time.DeltaTime;
        if (age >= Duration)
        {
            Pose(0);
            SceneObject.SetActive(false);
            return;
        }
        Pose(age / Duration);
    }

    void Pose(float t)
    {
        if (element != null) element.Offset = home - new Vector2(0, Rise * t);
        if (text != null) text.Color = text.Color.WithAlpha(1 - t * t);
    }
}
