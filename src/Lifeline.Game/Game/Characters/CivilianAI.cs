using Lifeline.Platform.Core;

namespace Lifeline.Game.Characters;

/// <summary>
/// The loading scene at a pick-up point of the ambulance mission (see <see cref="WaitingCivilians"/>): it
/// works on the level's entry of the ambulance mission's groups and cameras, shows <c>Vehicle_Con</c> again
/// and sets <c>Continue</c>.
/// </summary>
public sealed class CivilianAI : WaitingCivilians
{
    /// <summary>The members of the group, each with a state machine that has the bool "Sit".</summary>
    public SceneObject[] PickOnePeople = [];

    bool open;

    /// <summary>The stretcher the group carries; its state machine has the bool "Down".</summary>
    public SceneObject str = null!;

    /// <summary>The person lying at the pick-up point, shown until the loading.</summary>
    public SceneObject MALE_Street = null!;

    /// <summary>The same person on the stretcher, shown from the loading on.</summary>
    public SceneObject Male = null!;

    /// <summary>The panel telling the player what is happening.</summary>
    public SceneObject WB_Panel = null!;

    private protected override SceneObject[] Members => PickOnePeople;
    private protected override SceneObject Stretcher => str;
    private protected override SceneObject StreetPerson => MALE_Street;
    private protected override SceneObject CarriedPerson => Male;
    private protected override SceneObject Panel => WB_Panel;
    private protected override bool Open { get => open; set => open = value; }
    private protected override IPickupMission? FindMission() => Find<IAmbulancePickupMission>();
}
