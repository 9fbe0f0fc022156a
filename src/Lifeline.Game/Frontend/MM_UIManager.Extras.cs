namespace Lifeline.Frontend;

public sealed partial class MM_UIManager
{
    /// <summary>Pauses all audio and swaps the sound button for its "off" twin; the choice is saved.</summary>
    public void SoundOff()
    {
        Engine.Audio.Paused = true;
        Sound_btn.SceneObject.SetActive(false);
        SoundOff_btn.SceneObject.SetActive(true);
        RememberSound(off: true);
    }

    /// <summary>Resumes all audio and shows the "on" sound button again; the choice is saved.</summary>
    public void SoundOn()
    {
        Engine.Audio.Paused = false;
        Sound_btn.SceneObject.SetActive(true);
        SoundOff_btn.SceneObject.SetActive(false);
        RememberSound(off: false);
    }

    // A player's choice outlives the run: it is saved at once, and the next launch starts with it.
    void RememberSound(bool off)
    {
        var prefs = Engine.Prefs;
        if (prefs.GetInt(MenuKeys.SoundOff) == (off ? 1 : 0) && prefs.HasKey(MenuKeys.SoundOff)) return;
        prefs.SetInt(MenuKeys.SoundOff, off ? 1 : 0);
        prefs.Save();
    }

    public void RateUsFun() => OutboundLinks.Open(Engine, RateUsUrl);
    public void PP() => OutboundLinks.Open(Engine, PrivacyPolicyUrl);
    public void More_Games() => OutboundLinks.Open(Engine, MoreGamesUrl);
    public void OpenPromoOne() => OutboundLinks.Open(Engine, PromoOneUrl);
    public void OpenPromoTwo() => OutboundLinks.Open(Engine, PromoTwoUrl);
    public void OpenPromoThree() => OutboundLinks.Open(Engine, PromoThreeUrl);
    public void OpenPromoFour() => OutboundLinks.Open(Engine, PromoFourUrl);

    /// <summary>Values 1 to 5 reveal the first reward button; anything else does nothing.</summary>
    public void ChangeWeatherReward(int btn)
    {
        if (btn is >= 1 and <= 5 && Reward_Btn.Length > 0) Reward_Btn[0].SetActive(true);
    }
}
