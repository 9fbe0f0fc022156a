using Lifeline.Platform.Core;

namespace Lifeline.Game.Characters;

/// <summary>
/// The helicopter twin of <see cref="CivilianAI"/>: it works on the level's entry of the helicopter mission's
/// groups and cameras, shows <c>Touch_Controls</c> again and sets <c>ContinueHeli</c>.
/// </summary>
public sealed class HeliCivilianAI : WaitingCivilians
{
    /// <summary>The members of the group, each with a state machine that has the bool "Sit".</summary>
    public SceneObject[] PickTwoPeople = [];

    bool openHeli;

    /// <summary>The panel telling the player what is happening.</summary>
    public SceneObject WB_Panel = null!;

    /// <summary>The stretcher the group carries; its state machine has the bool "Down".</summary>
    public SceneObject str2 = null!;

    /// <summary>The person lying at the pick-up point, shown until the loading.</summary>
    public SceneObject MALE_Street2 = null!;

    /// <summary>The same person on the stretcher, shown from the loading on.</summary>
    public SceneObject Male2 = null!;

    private protected override SceneObject[] Members => PickTwoPeople;
    private protected override SceneObject Stretcher => str2;
    private protected override SceneObject StreetPerson => MALE_Street2;
    private protected override SceneObject CarriedPerson => Male2;
    private protected override SceneObject Panel => WB_Panel;
    private protected override bool Open { get => openHeli; set => openHeli = value; }
    private protected override IPickupMission? FindMission() => Find<IHelicopterPickupMission>();
}
