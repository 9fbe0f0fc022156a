using System.Numerics;
using Lifeline.Platform.Audio;
using Lifeline.Platform.Core;
using Lifeline.Platform.Physics;
using Lifeline.Platform.Traffic;

namespace Lifeline.Game.Traffic;

// The player's vehicle as traffic sees it: its footprint, where it is, how fast it goes, its siren.
public sealed partial class TrafficSpawner
{
    /// <summary>Bumper-to-bumper length of the player's vehicle, metres; 0 measures it from its solid box colliders.</summary>
    public float PlayerLength;

    /// <summary>Width of the player's vehicle, metres; 0 measures it from its solid box colliders.</summary>
    public float PlayerWidth;

    // A teleport (a level placing the vehicle) must not read as a burst of speed.
    const float MaxPlayerSpeed = 60f;

    SceneObject? measured;
    Rigidbody? playerBody;
    ISirenSource? siren;
    AudioSource? sirenSound;
    float playerLength, playerWidth;
    Vector3 footprintCentre;
    Vector3 lastPosition;
    bool hasLastPosition;

    /// <summary>Whether traffic hears the player's siren now: its siren source, else its first audio source playing.</summary>
    public bool PlayerSirenOn =>
        siren is Component c ? c.IsActiveAndEnabled && siren.SirenOn : siren?.SirenOn ?? (sirenSound.IsAlive() && sirenSound.IsPlaying);

    void FeedPlayer(float dt)
    {
        if (!Player.IsAlive() || !Player.ActiveInHierarchy)
        {
            simulation!.ClearPlayer();
            hasLastPosition = false;
            return;
        }
        if (measured != Player) MeasurePlayer();
        var t = Player.Transform;
        Vector3 position = t.TransformDirection(footprintCentre) + t.Position;
        Vector3 forward = t.Forward;
        float speed = playerBody.IsAlive() && playerBody.IsActiveAndEnabled && !playerBody.IsKinematic
            ? Vector3.Dot(playerBody.Velocity, forward)
            : hasLastPosition ? Vector3.Dot(position - lastPosition, forward) / dt : 0f;
        lastPosition = position;
        hasLastPosition = true;
        speed = Math.Clamp(speed, -MaxPlayerSpeed, MaxPlayerSpeed);
        simulation!.SetPlayer(new PlayerVehicle(position with { Y = 0f }, t.Heading, speed, PlayerSirenOn, playerLength, playerWidth));
    }

    readonly List<BoxCollider> playerBoxes = new(16);

    /// <summary>Finds the player's body and siren and measures its footprint from its solid boxes, in its own frame.</summary>
    void MeasurePlayer()
    {
        measured = Player;
        var defaults = new PlayerVehicle(Vector3.Zero, 0f, 0f, false);
        playerLength = PlayerLength > 0f ? PlayerLength : defaults.Length;
        playerWidth = PlayerWidth > 0f ? PlayerWidth : defaults.Width;
        footprintCentre = Vector3.Zero;
        if (!Player.IsAlive()) return;
        playerBody = Player.GetComponent<Rigidbody>();
        siren = Player.GetComponent<ISirenSource>();
        sirenSound = Player.GetComponent<AudioSource>();

        var boxes = playerBoxes;
        boxes.Clear();
        Player.GetComponentsInChildren(boxes, includeInactive: false);
        var t = Player.Transform;
        var toLocal = Quaternion.Conjugate(t.Rotation);
        Vector2 min = new(float.MaxValue), max = new(float.MinValue);
        foreach (var box in boxes)
        {
            if (box.IsTrigger || !box.Enabled) continue;
            for (int corner = 0; corner < 8; corner++)
            {
                var local = box.Center + box.Size * 0.5f * new Vector3((corner & 1) != 0 ? 1 : -1, (corner & 2) != 0 ? 1 : -1, (corner & 4) != 0 ? 1 : -1);
                var p = Vector3.Transform(box.Transform.TransformPoint(local) - t.Position, toLocal);
                min = Vector2.Min(min, new Vector2(p.X, p.Z));
                max = Vector2.Max(max, new Vector2(p.X, p.Z));
            }
        }
        if (min.X > max.X) return;
        if (PlayerLength <= 0f) playerLength = max.Y - min.Y;
        if (PlayerWidth <= 0f) playerWidth = max.X - min.X;
        footprintCentre = new Vector3((min.X + max.X) / 2f, 0f, (min.Y + max.Y) / 2f);
    }
}
