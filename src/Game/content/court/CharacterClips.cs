/*
 * Builds in code the animator controllers that move the runner, the defender and the runner's head
 * arrow. Build makes one clip per character state; each clip method keys the bones that move, then
 * hands its clip to Still, which holds the head, chest, legs and balls it left out. Key and event
 * times are fractions of the clip's length, and rotations are Euler angles in degrees. Looping
 * clips end every track on the value it began with, so the wrap does not jump. Bones are found by
 * path, so the path constants must match the object names CharacterTemplates creates.
 */
using System.Numerics;
using Sketchball.Engine;

/// <summary>
/// The characters' animation states as procedural clips over the skeleton of
/// <see cref="CharacterTemplates"/> (paths from the character's root, local units of the resting
/// scale). The runner's "Anim-Pass" sends "passed"; "Anim-Dunk" sends "triggerHoopAnimation" as
/// the ball reaches the rim, "dunked" as it is let go and "showLevelComplete" while celebrating.
/// </summary>
internal static class CharacterClips
{
    /// <summary>
    /// FinishCharacter registers these names with the character's UIAnimator, while Build adds the
    /// states themselves to the controller. The two lists are separate, so a new state has to go
    /// into both.
    /// </summary>
    public static readonly string[] STATES =
    {
        CharacterBase.ANIM_ANIM_IDLE_NOBALL, CharacterBase.ANIM_ANIM_IDLE_DRIBBLE, CharacterBase.ANIM_ANIM_RUN_NOBALL,
        CharacterBase.ANIM_ANIM_RUN_DRIBBLE, CharacterBase.ANIM_ANIM_RUNARMS, CharacterBase.ANIM_ANIM_PASS,
        CharacterBase.ANIM_ANIM_TRAMP_JUMP, CharacterBase.ANIM_ANIM_DUNK, CharacterBase.ANIM_ANIM_ENEMY_CHASE,
        CharacterBase.ANIM_ANIM_CELEBRATION_DANCE01, CharacterBase.ANIM_ANIM_CELEBRATION_DANCE_02,
    };

    /// <summary>
    /// Name of the method a clip event calls; the event's string argument tells which moment it is.
    /// On the runner, EventPropagator leads on to CharacterPlayer.PropagatedAnimEvent.
    /// </summary>
    public const string PROPAGATE = nameof(EventPropagator.PropagateEvent);

    /// <summary>Seconds of the dunk, from the take-off to the end of the celebration.</summary>
    public const float DUNK_LENGTH = 1.8f;
    /// <summary>
    /// A fraction of DUNK_LENGTH, not seconds: 0.42 × 1.8 = 0.756 s, just after the ball's key at
    /// 0.4.
    /// </summary>
    public const float DUNK_HOOP_EVENT = 0.42f;
    /// <summary>
    /// 0.44 × 1.8 = 0.792 s. Keep it after DUNK_HOOP_EVENT, so the hoop reacts first, and on the
    /// ball's own 0.44 key in Dunk.
    /// </summary>
    public const float DUNK_DROP_EVENT = 0.44f;
    public const float DUNK_COMPLETE_EVENT = 0.9f;
    public const float PASS_LENGTH = 0.5f;
    /// <summary>
    /// A fraction of PASS_LENGTH: 0.55 × 0.5 = 0.275 s. Pass has its arms and ball furthest forward
    /// at this key, so move them together.
    /// </summary>
    public const float PASS_RELEASE = 0.55f;

    private const string HIPS = "Hips", CHEST = "Hips/Chest", HEAD = "Hips/Chest/Head";
    private const string ARM_L = "Hips/Chest/ArmL", ARM_R = "Hips/Chest/ArmR", LEG_L = "Hips/LegL", LEG_R = "Hips/LegR";
    /// <summary>
    /// Both balls hang from the root, so no bone carries them: a clip that moves the hands must key
    /// the ball to match.
    /// </summary>
    private const string BALL_FREE = "BallFree", BALL_HANDS = "BallHands";

    // Rest pose (local units).
    private const float HIPS_Y = 0.56f / 1.5f;
    /// <summary>
    /// The template's BallFree position (0.32, 0.45, 0.28) divided by the body scale of 1.5.
    /// </summary>
    private static readonly Vector3 BALL_FREE_REST = new(0.2133f, 0.3f, 0.1867f);
    /// <summary>
    /// Equal to the first BALL_HANDS key of Pass and Dunk, so fading into either from this rest
    /// does not shift the ball.
    /// </summary>
    private static readonly Vector3 BALL_HANDS_REST = new(0, 0.5f, 0.26f);

    public static AnimatorController RunnerController() => Build("Runner", ball: true);

    /// <summary>
    /// The defender has no ball objects, so its clips leave out the ball tracks; it still gets
    /// every state.
    /// </summary>
    public static AnimatorController DefenderController() => Build("Defender", ball: false);

    /// <summary>The head arrow's endless bob.</summary>
    public static AnimatorController HeadArrowController()
    {
        // The template's arrow height in local units, 2.05 / 1.5 ≈ 1.367. Position keys replace
        // the local position, so they carry the full height and not just the bob of 0.1.
        float y = 2.05f / 1.5f;
        var clip = new AnimationClip("HeadArrow-Bob", 0.8f)
            .Position("", KeyInterpolation.Smooth, (0f, new Vector3(0, y, 0)), (0.5f, new Vector3(0, y + 0.1f, 0)), (1f, new Vector3(0, y, 0)));
        var c = new AnimatorController("HeadArrow");
        c.AddState("Bob", clip, loop: true);
        c.SetDefaultState("Bob");
        return c;
    }

    private static AnimatorController Build(string name, bool ball)
    {
        var c = new AnimatorController(name);
        c.AddState(CharacterBase.ANIM_ANIM_IDLE_NOBALL, IdleNoBall(ball), loop: true);
        c.AddState(CharacterBase.ANIM_ANIM_IDLE_DRIBBLE, IdleDribble(ball), loop: true);
        c.AddState(CharacterBase.ANIM_ANIM_RUN_NOBALL, Run(CharacterBase.ANIM_ANIM_RUN_NOBALL, ball, dribble: false, armsUp: false), loop: true);
        c.AddState(CharacterBase.ANIM_ANIM_RUN_DRIBBLE, Run(CharacterBase.ANIM_ANIM_RUN_DRIBBLE, ball, dribble: true, armsUp: false), loop: true);
        c.AddState(CharacterBase.ANIM_ANIM_RUNARMS, Run(CharacterBase.ANIM_ANIM_RUNARMS, ball, dribble: false, armsUp: true), loop: true);
        c.AddState(CharacterBase.ANIM_ANIM_ENEMY_CHASE, Chase(ball), loop: true);
        // Pass, TrampJump and Dunk are single moves, added without the loop flag; a looping Pass
        // or Dunk would raise its events again on every round.
        c.AddState(CharacterBase.ANIM_ANIM_PASS, Pass(ball));
        c.AddState(CharacterBase.ANIM_ANIM_TRAMP_JUMP, TrampJump(ball));
        c.AddState(CharacterBase.ANIM_ANIM_DUNK, Dunk(ball));
        c.AddState(CharacterBase.ANIM_ANIM_CELEBRATION_DANCE01, Dance(CharacterBase.ANIM_ANIM_CELEBRATION_DANCE01, ball, 1f), loop: true);
        c.AddState(CharacterBase.ANIM_ANIM_CELEBRATION_DANCE_02, Dance(CharacterBase.ANIM_ANIM_CELEBRATION_DANCE_02, ball, -1f), loop: true);
        c.SetDefaultState(CharacterBase.ANIM_ANIM_IDLE_NOBALL);
        return c;
    }

    /// <summary>
    /// Here t runs from 0 to 1 whatever the clip's length: 0.5 in the 0.6 s dribble falls at 0.3 s.
    /// For an arm, x near -90 points it ahead and x near -170 almost straight up.
    /// </summary>
    private static (float, Vector3) K(float t, float x, float y, float z) => (t, new Vector3(x, y, z));

    // Poses every bone the clip does not move, so a cross-fade always lands on a whole pose.
    private static AnimationClip Still(AnimationClip clip, bool ball, bool head = true, bool chest = true, bool legs = true, bool ballFree = true, bool ballHands = true)
    {
        // A single key at 0 holds its value for the whole clip. Callers pass false for a bone they
        // have keyed themselves, so this pose does not compete with their track. Hips and arms are
        // not covered, so each clip must key them.
        if (head) clip.Rotation(HEAD, K(0, 0, 0, 0));
        if (chest) clip.Rotation(CHEST, K(0, 0, 0, 0));
        if (legs)
        {
            clip.Rotation(LEG_L, K(0, 0, 0, 0));
            clip.Rotation(LEG_R, K(0, 0, 0, 0));
        }
        if (ball && ballFree) clip.Position(BALL_FREE, (0f, BALL_FREE_REST));
        if (ball && ballHands) clip.Position(BALL_HANDS, (0f, BALL_HANDS_REST));
        return clip;
    }

    private static AnimationClip IdleNoBall(bool ball)
    {
        // A slow breath with a look to each side, at 0.48 s and 1.12 s. The arms start from 8 and
        // -8, the tilt BuildPerson gives them at rest.
        var clip = new AnimationClip(CharacterBase.ANIM_ANIM_IDLE_NOBALL, 1.6f)
            .Position(HIPS, KeyInterpolation.Smooth, K(0, 0, HIPS_Y, 0), K(0.5f, 0, HIPS_Y - 0.008f, 0), K(1, 0, HIPS_Y, 0))
            .Rotation(HIPS, K(0, 0, 0, 0))
            .Rotation(CHEST, KeyInterpolation.Smooth, K(0, 0, 0, 0), K(0.5f, 3, 0, 0), K(1, 0, 0, 0))
            .Rotation(HEAD, KeyInterpolation.Smooth, K(0, 0, 0, 0), K(0.3f, 0, 8, 0), K(0.7f, 0, -8, 0), K(1, 0, 0, 0))
            .Rotation(ARM_L, KeyInterpolation.Smooth, K(0, 0, 0, 8), K(0.5f, 0, 0, 13), K(1, 0, 0, 8))
            .Rotation(ARM_R, KeyInterpolation.Smooth, K(0, 0, 0, -8), K(0.5f, 0, 0, -13), K(1, 0, 0, -8));
        return Still(clip, ball, head: false, chest: false);
    }

    private static AnimationClip IdleDribble(bool ball)
    {
        // One bounce every 0.6 s. The right arm moves from -38 to -14 and back in step with the
        // ball, both lowest at 0.5, so change them together.
        var clip = new AnimationClip(CharacterBase.ANIM_ANIM_IDLE_DRIBBLE, 0.6f)
            .Position(HIPS, KeyInterpolation.Smooth, K(0, 0, HIPS_Y - 0.015f, 0), K(0.5f, 0, HIPS_Y - 0.025f, 0), K(1, 0, HIPS_Y - 0.015f, 0))
            .Rotation(HIPS, K(0, 0, 0, 0))
            .Rotation(CHEST, K(0, 8, -10, 0))
            .Rotation(ARM_L, KeyInterpolation.Smooth, K(0, -20, 0, 12), K(1, -20, 0, 12))
            .Rotation(ARM_R, K(0, -38, 0, -14), K(0.5f, -14, 0, -10), K(1, -38, 0, -14))
            .Rotation(LEG_L, K(0, -8, 0, 0))
            .Rotation(LEG_R, K(0, 6, 0, 0));
        // World heights are 1.5 times these: the ball falls from 0.63 to 0.18 and returns. The
        // keys at 0.35 and 0.65 mirror each other, so the rise repeats the fall.
        if (ball)
            clip.Position(BALL_FREE, K(0, 0.2133f, 0.42f, 0.2f), K(0.35f, 0.2133f, 0.2f, 0.2f), K(0.5f, 0.2133f, 0.12f, 0.2f),
                K(0.65f, 0.2133f, 0.2f, 0.2f), K(1, 0.2133f, 0.42f, 0.2f));
        return Still(clip, ball, chest: false, legs: false, ballFree: false);
    }

    private static AnimationClip Run(string name, bool ball, bool dribble, bool armsUp)
    {
        // One cycle is two steps in 0.5 s. The legs swing half a cycle apart, and the hips rise at
        // 0.25 and 0.75, as the legs pass each other.
        var clip = new AnimationClip(name, 0.5f)
            .Position(HIPS, KeyInterpolation.Smooth, K(0, 0, HIPS_Y, 0), K(0.25f, 0, HIPS_Y + 0.025f, 0), K(0.5f, 0, HIPS_Y, 0), K(0.75f, 0, HIPS_Y + 0.025f, 0), K(1, 0, HIPS_Y, 0))
            .Rotation(HIPS, KeyInterpolation.Smooth, K(0, 0, 6, 0), K(0.5f, 0, -6, 0), K(1, 0, 6, 0))
            .Rotation(CHEST, K(0, 10, 0, 0))
            .Rotation(LEG_L, KeyInterpolation.Smooth, K(0, -35, 0, 0), K(0.5f, 35, 0, 0), K(1, -35, 0, 0))
            .Rotation(LEG_R, KeyInterpolation.Smooth, K(0, 35, 0, 0), K(0.5f, -35, 0, 0), K(1, 35, 0, 0));
        // This is tested first, so raised arms would override the dribbling arm; no caller asks
        // for both.
        if (armsUp)
        {
            clip.Rotation(ARM_L, KeyInterpolation.Smooth, K(0, -165, 0, 20), K(0.5f, -150, 0, 25), K(1, -165, 0, 20));
            clip.Rotation(ARM_R, KeyInterpolation.Smooth, K(0, -150, 0, -25), K(0.5f, -165, 0, -20), K(1, -150, 0, -25));
        }
        else
        {
            clip.Rotation(ARM_L, KeyInterpolation.Smooth, K(0, 40, 0, 10), K(0.5f, -45, 0, 10), K(1, 40, 0, 10));
            if (dribble) clip.Rotation(ARM_R, K(0, -42, 0, -14), K(0.5f, -16, 0, -10), K(1, -42, 0, -14));
            else clip.Rotation(ARM_R, KeyInterpolation.Smooth, K(0, -45, 0, -10), K(0.5f, 40, 0, -10), K(1, -45, 0, -10));
        }
        // The same bounce heights as in IdleDribble, but the ball runs further ahead, from z 0.3
        // to 0.36 on its way down.
        if (ball && dribble)
            clip.Position(BALL_FREE, K(0, 0.2133f, 0.42f, 0.3f), K(0.35f, 0.2133f, 0.2f, 0.34f), K(0.5f, 0.2133f, 0.12f, 0.36f),
                K(0.65f, 0.2133f, 0.2f, 0.34f), K(1, 0.2133f, 0.42f, 0.3f));
        return Still(clip, ball, chest: false, legs: false, ballFree: !dribble);
    }

    // The defender's chase: low, wide stance with arms spread to block.
    private static AnimationClip Chase(bool ball)
    {
        // The z angles keep the legs 8 degrees and the arms 55 to 60 degrees out to the sides,
        // while the hips never come up to HIPS_Y.
        var clip = new AnimationClip(CharacterBase.ANIM_ANIM_ENEMY_CHASE, 0.45f)
            .Position(HIPS, KeyInterpolation.Smooth, K(0, 0, HIPS_Y - 0.03f, 0), K(0.5f, 0, HIPS_Y - 0.01f, 0), K(1, 0, HIPS_Y - 0.03f, 0))
            .Rotation(HIPS, K(0, 0, 0, 0))
            .Rotation(CHEST, K(0, 16, 0, 0))
            .Rotation(LEG_L, KeyInterpolation.Smooth, K(0, -30, 0, 8), K(0.5f, 25, 0, 8), K(1, -30, 0, 8))
            .Rotation(LEG_R, KeyInterpolation.Smooth, K(0, 25, 0, -8), K(0.5f, -30, 0, -8), K(1, 25, 0, -8))
            .Rotation(ARM_L, KeyInterpolation.Smooth, K(0, -80, 0, 55), K(0.5f, -95, 0, 60), K(1, -80, 0, 55))
            .Rotation(ARM_R, KeyInterpolation.Smooth, K(0, -95, 0, -60), K(0.5f, -80, 0, -55), K(1, -95, 0, -60));
        return Still(clip, ball, chest: false, legs: false);
    }

    private static AnimationClip Pass(bool ball)
    {
        // The wind-up lasts until 0.4 (0.2 s), then comes the throw. The last keys leave the arms
        // and chest forward, so the return to rest is left to the next state.
        var clip = new AnimationClip(CharacterBase.ANIM_ANIM_PASS, PASS_LENGTH)
            .Position(HIPS, K(0, 0, HIPS_Y, 0), K(0.4f, 0, HIPS_Y - 0.02f, -0.02f), K(0.6f, 0, HIPS_Y, 0.04f), K(1, 0, HIPS_Y, 0.02f))
            .Rotation(HIPS, K(0, 0, 0, 0))
            .Rotation(CHEST, KeyInterpolation.Smooth, K(0, 0, 0, 0), K(0.4f, -8, 0, 0), K(0.6f, 14, 0, 0), K(1, 8, 0, 0))
            .Rotation(ARM_L, KeyInterpolation.Smooth, K(0, -60, 0, 20), K(0.4f, -45, 0, 25), K(0.55f, -95, 0, 8), K(1, -80, 0, 8))
            .Rotation(ARM_R, KeyInterpolation.Smooth, K(0, -60, 0, -20), K(0.4f, -45, 0, -25), K(0.55f, -95, 0, -8), K(1, -80, 0, -8))
            .Rotation(LEG_L, K(0, -15, 0, 0))
            .Rotation(LEG_R, K(0, 15, 0, 0))
            .AddEvent(PASS_RELEASE, PROPAGATE, CharacterPlayer.EVENT_PASSED);
        // The ball draws back to z 0.16, reaches 0.5 as the passed event is raised, then holds
        // there instead of swinging back.
        if (ball)
            clip.Position(BALL_HANDS, KeyInterpolation.Smooth, K(0, 0, 0.5f, 0.26f), K(0.4f, 0, 0.53f, 0.16f), K(0.55f, 0, 0.56f, 0.5f), K(1, 0, 0.56f, 0.5f));
        return Still(clip, ball, chest: false, legs: false, ballHands: false);
    }

    // One unit of time spans the whole jump (the runner sets the speed): crouch, tuck, land.
    private static AnimationClip TrampJump(bool ball)
    {
        // The tuck is held from 0.3 to 0.75. The hips rise just 0.08 (0.12 in the world at the
        // resting scale), so the clip gives the pose and not the height of the jump.
        var clip = new AnimationClip(CharacterBase.ANIM_ANIM_TRAMP_JUMP, 1f)
            .Position(HIPS, KeyInterpolation.Smooth, K(0, 0, HIPS_Y, 0), K(0.1f, 0, HIPS_Y - 0.05f, 0), K(0.3f, 0, HIPS_Y + 0.08f, 0),
                K(0.75f, 0, HIPS_Y + 0.08f, 0), K(0.92f, 0, HIPS_Y - 0.05f, 0), K(1, 0, HIPS_Y, 0))
            .Rotation(HIPS, KeyInterpolation.Smooth, K(0, 0, 0, 0), K(0.3f, -12, 0, 0), K(0.75f, -12, 0, 0), K(1, 0, 0, 0))
            .Rotation(CHEST, KeyInterpolation.Smooth, K(0, 0, 0, 0), K(0.3f, 18, 0, 0), K(0.75f, 18, 0, 0), K(1, 0, 0, 0))
            .Rotation(HEAD, KeyInterpolation.Smooth, K(0, 0, 0, 0), K(0.3f, -20, 0, 0), K(0.75f, -20, 0, 0), K(1, 0, 0, 0))
            .Rotation(LEG_L, KeyInterpolation.Smooth, K(0, 0, 0, 0), K(0.1f, -20, 0, 0), K(0.3f, -75, 0, 4), K(0.75f, -70, 0, 4), K(1, 0, 0, 0))
            .Rotation(LEG_R, KeyInterpolation.Smooth, K(0, 0, 0, 0), K(0.1f, -20, 0, 0), K(0.3f, -60, 0, -4), K(0.75f, -65, 0, -4), K(1, 0, 0, 0))
            .Rotation(ARM_L, KeyInterpolation.Smooth, K(0, 20, 0, 10), K(0.3f, -170, 0, 25), K(0.75f, -165, 0, 30), K(1, 10, 0, 10))
            .Rotation(ARM_R, KeyInterpolation.Smooth, K(0, 20, 0, -10), K(0.3f, -170, 0, -25), K(0.75f, -165, 0, -30), K(1, 10, 0, -10));
        return Still(clip, ball, head: false, chest: false, legs: false);
    }

    // Run-up, jump to the rim 2.6 ahead (the dunk places the runner there), slam, hang, drop, cheer.
    private static AnimationClip Dunk(bool ball)
    {
        // 1.45 × 1.5 = 2.175 world units, so the body stops about 0.4 short of the rim and the
        // arms reach the rest.
        const float z = 1.45f; // under the rim, in local units
        // Crouch at 0.12, top at 0.4, landing at 0.72 (1.296 s), half turn by 0.8, then a second
        // hop at 0.94. The hips travel while the root stays put, ending at z 1.35, about 2 world
        // units ahead. Other clips key the hips near z 0, so leaving this state draws the body
        // back unless the root is moved.
        var clip = new AnimationClip(CharacterBase.ANIM_ANIM_DUNK, DUNK_LENGTH)
            .Position(HIPS, KeyInterpolation.Smooth,
                K(0, 0, HIPS_Y, 0), K(0.12f, 0, HIPS_Y - 0.07f, 0.15f), K(0.3f, 0, 1.1f, 1.0f), K(0.4f, 0, 1.26f, z),
                K(0.46f, 0, 1.18f, z + 0.05f), K(0.62f, 0, 1.12f, z), K(0.72f, 0, HIPS_Y, z - 0.1f),
                K(0.8f, 0, HIPS_Y + 0.13f, z - 0.1f), K(0.88f, 0, HIPS_Y, z - 0.1f), K(0.94f, 0, HIPS_Y + 0.1f, z - 0.1f), K(1, 0, HIPS_Y, z - 0.1f))
            .Rotation(HIPS, KeyInterpolation.Smooth, K(0, 0, 0, 0), K(0.12f, 15, 0, 0), K(0.3f, -10, 0, 0), K(0.46f, 0, 0, 0), K(0.72f, 0, 0, 0),
                K(0.8f, 0, 180, 0), K(1, 0, 180, 0))
            .Rotation(CHEST, KeyInterpolation.Smooth, K(0, 0, 0, 0), K(0.12f, 20, 0, 0), K(0.3f, -5, 0, 0), K(0.46f, 8, 0, 0), K(0.72f, 0, 0, 0), K(1, 0, 0, 0))
            .Rotation(HEAD, KeyInterpolation.Smooth, K(0, 0, 0, 0), K(0.3f, -25, 0, 0), K(0.46f, -15, 0, 0), K(0.8f, -10, 0, 0), K(1, 0, 0, 0))
            .Rotation(LEG_L, KeyInterpolation.Smooth, K(0, 0, 0, 0), K(0.12f, -30, 0, 0), K(0.3f, -60, 0, 0), K(0.46f, -10, 0, 0), K(0.62f, 15, 0, 0),
                K(0.72f, -10, 0, 0), K(0.8f, 0, 0, 10), K(1, 0, 0, 0))
            .Rotation(LEG_R, KeyInterpolation.Smooth, K(0, 0, 0, 0), K(0.12f, -20, 0, 0), K(0.3f, 25, 0, 0), K(0.46f, 5, 0, 0), K(0.62f, -10, 0, 0),
                K(0.72f, -10, 0, 0), K(0.8f, 0, 0, -10), K(1, 0, 0, 0))
            .Rotation(ARM_L, KeyInterpolation.Smooth, K(0, -60, 0, 15), K(0.12f, -40, 0, 15), K(0.3f, -170, 0, 8), K(0.46f, -150, 0, 8),
                K(0.62f, -165, 0, 5), K(0.72f, -40, 0, 10), K(0.8f, -170, 0, 35), K(0.88f, -150, 0, 40), K(0.94f, -175, 0, 35), K(1, -170, 0, 35))
            .Rotation(ARM_R, KeyInterpolation.Smooth, K(0, -60, 0, -15), K(0.12f, -40, 0, -15), K(0.3f, -170, 0, -8), K(0.46f, -150, 0, -8),
                K(0.62f, -165, 0, -5), K(0.72f, -40, 0, -10), K(0.8f, -170, 0, -35), K(0.88f, -150, 0, -40), K(0.94f, -175, 0, -35), K(1, -170, 0, -35))
            .AddEvent(DUNK_HOOP_EVENT, PROPAGATE, CharacterPlayer.EVENT_TRIGGER_HOOP_ANIMATION)
            .AddEvent(DUNK_DROP_EVENT, PROPAGATE, CharacterPlayer.EVENT_DUNKED)
            .AddEvent(DUNK_COMPLETE_EVENT, PROPAGATE, CharacterPlayer.EVENT_SHOW_LEVEL_COMPLETE);
        // At 0.44 the ball is 2.0 × 1.5 = 3 high and 1.73 × 1.5 ≈ 2.6 ahead, at the rim. The last
        // key repeats that spot, so the ball does not follow the body down.
        if (ball)
            clip.Position(BALL_HANDS, KeyInterpolation.Smooth, K(0, 0, 0.5f, 0.26f), K(0.12f, 0, 0.42f, 0.3f), K(0.3f, 0, 1.85f, 1.2f),
                K(0.4f, 0, 2.02f, 1.72f), K(0.44f, 0, 2.0f, 1.73f), K(1, 0, 2.0f, 1.73f));
        return Still(clip, ball, head: false, chest: false, legs: false, ballHands: false);
    }

    /// <summary>
    /// A side of 1 or -1 mirrors the hips' sway and turn: at 0.25 they stand at x 0.02 or -0.02.
    /// Chest, arms and legs move alike in both dances.
    /// </summary>
    private static AnimationClip Dance(string name, bool ball, float side)
    {
        // Two hops per cycle, at 0.2 s and 0.6 s, while the arms trade poses at the half: the left
        // goes from -170 to -120 as the right does the reverse.
        var clip = new AnimationClip(name, 0.8f)
            .Position(HIPS, KeyInterpolation.Smooth, K(0, 0, HIPS_Y, 0), K(0.25f, 0.02f * side, HIPS_Y + 0.06f, 0), K(0.5f, 0, HIPS_Y, 0),
                K(0.75f, -0.02f * side, HIPS_Y + 0.06f, 0), K(1, 0, HIPS_Y, 0))
            .Rotation(HIPS, KeyInterpolation.Smooth, K(0, 0, -15 * side, 0), K(0.5f, 0, 15 * side, 0), K(1, 0, -15 * side, 0))
            .Rotation(CHEST, KeyInterpolation.Smooth, K(0, 0, 0, 8), K(0.5f, 0, 0, -8), K(1, 0, 0, 8))
            .Rotation(ARM_L, KeyInterpolation.Smooth, K(0, -170, 0, 30), K(0.5f, -120, 0, 60), K(1, -170, 0, 30))
            .Rotation(ARM_R, KeyInterpolation.Smooth, K(0, -120, 0, -60), K(0.5f, -170, 0, -30), K(1, -120, 0, -60))
            .Rotation(LEG_L, KeyInterpolation.Smooth, K(0, -10, 0, 5), K(0.5f, 10, 0, 5), K(1, -10, 0, 5))
            .Rotation(LEG_R, KeyInterpolation.Smooth, K(0, 10, 0, -5), K(0.5f, -10, 0, -5), K(1, 10, 0, -5));
        return Still(clip, ball, chest: false, legs: false);
    }
}
