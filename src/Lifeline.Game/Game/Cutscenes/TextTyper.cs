using Lifeline.Platform.Audio;
using Lifeline.Platform.Core;
using Lifeline.Platform.UI;

namespace Lifeline.Game.Cutscenes;

/// <summary>
/// Types a label's text out letter by letter with a repeating scheduled call "Type", on game time. It sits
/// on a text label that also carries the typing sound. <see cref="Begin"/> takes the label's current text as
/// the text to type; when the last letter is out, or the player leaves with <see cref="OnBack"/>, the time
/// scale is set back to 1.
/// </summary>
public sealed class TextTyper : Behaviour
{
    /// <summary>The log line, after the object's name, for a start while typing.</summary>
    public const string AlreadyTypingLog = " : Is already typing!";

    /// <summary>Name of the repeating scheduled call that types one letter.</summary>
    public const string TypeCall = "Type";

    /// <summary>Shortest interval between letters; a scene-data interval of 0 or less types one letter a frame.</summary>
    const float MinTypeInterval = 1e-3f;

    // Scene data: interval between letters, delay before the first, and whether Begin starts typing.
    internal float typeSpeed;
    internal float startDelay;
    internal bool startOnAwake;

    int counter;
    string textToType = "";
    // What the label holds while letters come out: what it showed when typing (re)started, then the rest of the
    // text to type, revealed one letter at a time through the label's visible count, so a letter makes no string.
    string? composed;
    int shownCount;
    // composed[i] is textToType[i + composedBase] past the prefix the label showed before.
    int composedBase;
    bool typing;
    UiText? textComp;

    UiText Label => textComp ??= GetComponent<UiText>() ?? throw new InvalidOperationException($"{Name} has no text label");

    /// <summary>Takes the label's text as the text to type, clears the label and, if set to, starts typing.</summary>
    public void Begin()
    {
        textComp = GetComponent<UiText>();
        counter = 0;
        textToType = Label.ShownLength == Label.Text.Length ? Label.Text : Label.Shown.ToString();
        Label.Text = "";
        if (startOnAwake) StartTyping();
    }

    /// <summary>
    /// Starts typing after the start delay, from the next letter not yet typed. While letters are being
    /// typed, or the first letter is already waiting, it only logs that it is already typing.
    /// </summary>
    public void StartTyping()
    {
        // A second start during the delay would type every letter twice as fast.
        if (typing || IsInvoking(TypeCall))
        {
            Engine.Log.Info(Name + AlreadyTypingLog);
            return;
        }
        InvokeRepeating(TypeCall, startDelay, MathF.Max(typeSpeed, MinTypeInterval));
    }

    /// <summary>Stops and rewinds to the first letter; what is shown stays.</summary>
    public void StopTyping()
    {
        counter = 0;
        typing = false;
        CancelInvoke(TypeCall);
    }

    /// <summary>Types <paramref name="newText"/> from the start on a cleared label.</summary>
    public void UpdateText(string newText)
    {
        StopTyping();
        Label.Text = "";
        textToType = newText ?? "";
        StartTyping();
    }

    /// <summary>The player leaves the instructions: typing halts where it is and normal speed returns.</summary>
    public void OnBack()
    {
        typing = false;
        CancelInvoke(TypeCall);
        Time.TimeScale = 1;
    }

    /// <summary>True from the first typed letter until typing ends or is stopped.</summary>
    public bool IsTyping() => typing;

    /// <summary>Bindable from the scene data; the typing sound keeps its volume.</summary>
    public void RandomiseVolume() { }

    /// <summary>Adds <c>textToType[counter]</c> after what the label shows.</summary>
    void ShowNextLetter()
    {
        var label = Label;
        bool ours = composed != null && ReferenceEquals(label.Text, composed) && label.ShownLength == shownCount
            && shownCount < composed.Length && shownCount + composedBase == counter;
        if (!ours)
        {
            // First letter, or the label or the place in the text changed since: start a new line from what is shown.
            int before = label.ShownLength;
            composed = before == 0
                ? (counter == 0 ? textToType : textToType[counter..])
                : string.Concat(label.Shown, textToType.AsSpan(counter));
            composedBase = counter - before;
            shownCount = before;
            label.Text = composed;
        }
        shownCount++;
        label.VisibleCharacters = shownCount == composed!.Length ? -1 : shownCount;
    }

    void Type()
    {
        typing = true;
        if (counter < textToType.Length)
        {
            ShowNextLetter();
            counter++;
        }
        if (counter < textToType.Length) return;
        typing = false;
        CancelInvoke(TypeCall);
        Time.TimeScale = 1;
        GetComponent<AudioSource>()?.Stop();
    }
}
