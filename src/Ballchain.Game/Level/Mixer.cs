using System.Numerics;
using Ballchain.Engine.Physics;
using Ballchain.Engine.Rendering;
using Ballchain.Engine.Scenes;
using Ballchain.Engine.Tweening;
using Ballchain.Game.Level.Pool;

namespace Ballchain.Game.Level;

/// <summary>
/// A rotating bar of the field: one long one in the middle of a line, or short ones in every other column that may
/// also slide up and down. Its child 1 is the blade (picture and box).
/// A blade is drawn as a sprite sized to its length, like the rest of the field.
/// </summary>
/// <remarks>A mixer has no <see cref="SpawnItem.Extent"/>: it leaves the field once its centre is below the window.</remarks>
public sealed class Mixer : SpawnItem
{
    /// <summary>Seconds per half turn.</summary>
    public float speed = 2f;

    public MixerType type = MixerType.Long;

    /// <summary>Whether this mixer may turn the other way from the line's direction.</summary>
    public bool randomDirection = true;

    /// <summary>Turning direction shared by the mixers of one line: 1 or −1 (the generator sets it per line).</summary>
    public static int defaultDirection = 1;

    /// <summary>Whether the short mixers of the line being made slide (the generator sets it per line).</summary>
    public static bool currentUpAndDown;

    /// <summary>Added to the cell centre when the generator places a mixer.</summary>
    public static Vector3 defaultPositionInLevel = new(0f, 3.5f, 0f);

    /// <summary>Blade length of a long mixer: it spans most of the field.</summary>
    public const float LongBladeLength = 8.1f;

    /// <summary>Blade length of a short mixer.</summary>
    public const float ShortBladeLength = 2.7f;

    /// <summary>How far a short mixer slides, and the seconds each way.</summary>
    public const float SlideTravel = 4f, SlideDuration = 2f;

    /// <summary>The blade's box (resized in place with the blade's length).</summary>
    public BoxCollider? BladeBox
    {
        get => bladeBox ??= Transform.ChildCount > 1 ? Transform.GetChild(1).GameObject.GetComponent<BoxCollider>() : null;
    }

    private BoxCollider? bladeBox;

    /// <summary>The blade length chosen by the last <see cref="setupMixer"/>.</summary>
    public float BladeLength { get; private set; }

    /// <summary>
    /// Starts the mixer's motions for its line, after the generator has set its type and direction flag and placed
    /// it. Motions left from an earlier life in the field are stopped first.
    /// </summary>
    public void setupMixer(bool isMiddle)
    {
        int sign = randomDirection && Engine.Random.Value < 0.5f ? -1 : 1;
        float turn = defaultDirection * sign * 180f;
        Transform.KillTweens();
        Transform.LocalRotateZBy(turn, speed).SetEase(Ease.Linear).SetLoops(-1, LoopType.Restart);

        float blade;
        if (type == MixerType.Short)
        {
            blade = ShortBladeLength;
            if (currentUpAndDown)
            {
                float travel = SlideTravel;
                if (isMiddle)
                {
                    Transform.LocalPosition += new Vector3(0f, SlideTravel, 0f);
                    travel = -SlideTravel;
                }
                var start = Transform.LocalPosition.Y;
                Transform.LocalMoveYTo(start + travel, SlideDuration).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
            }
        }
        else blade = LongBladeLength;
        BladeLength = blade;

        if (Transform.ChildCount > 1)
        {
            var bladeObject = Transform.GetChild(1).GameObject;
            if (bladeObject.GetComponent<SpriteRenderer>() is { } picture) picture.Size = new Vector2(picture.Size.X, blade);
            if (BladeBox is { } box) box.Size = new Vector3(box.Size.X, blade, box.Size.Z);
        }
    }

    /// <summary>A mixer leaving the field stops turning and sliding.</summary>
    protected override void OnDisable() => Transform.KillTweens();
}
