/*
 * Writes the humanoid's named animations into a SkeletonDataBuilder. AddBody runs the groups for
 * idling, walking, clerks, managers, NPCs and reactions; AddFacial adds looks that key only the
 * eyes, brows, mouth and two face slots, so they leave the limbs free. Chatter, Blink, Hops and
 * Loop4 compute key lists for patterns that repeat, and Move scales offsets before they reach the
 * builder. Animation, bone, slot and event names are plain strings that have to match the skeleton
 * and the code that plays or listens. Looping animations end on the values they start with, or
 * they would jump at the seam.
 */
using Corvella.Engine.Animation;
using static Corvella.Game.Resources.HumanoidSkeleton;

namespace Corvella.Game.Resources;

/// <summary>The keyframes of the humanoid: degrees clockwise, offsets in skeleton units (y down), scale factors.</summary>
/// <remarks>
/// The figure looks towards screen right; arms hang down from the shoulders, so a negative turn swings a hand
/// forwards (and up, past -90) and a positive one backwards. The left arm hangs on the far (right) side, so arms
/// thrown out to the sides turn the left one negative and the right one positive; the head is big, so raised arms
/// stop near ±110 where the hands still show beside the cheeks.
/// Loops breathe through the torso's y scale (the head and arms ride on it) and sway through the hip.
/// </remarks>
internal static class HumanoidAnimations
{
    /// <summary>
    /// Applied by Move to x and y offsets alone; rotations, scales and times are not touched. An
    /// offset written as 50 becomes 32 skeleton units.
    /// </summary>
    private const float MoveScale = 0.64f;

    /// <summary>
    /// A key's curve shapes the stretch from that key to the next one. This one starts fast and
    /// slows down, as a jump does on its way to the peak.
    /// </summary>
    private static readonly KeyCurve Out = KeyCurve.Eased(Ease.OutQuad);
    /// <summary>
    /// Starts slowly and speeds up, which suits falling and the closing of the eyes.
    /// </summary>
    private static readonly KeyCurve In = KeyCurve.Eased(Ease.InQuad);
    /// <summary>
    /// Slow at both ends, for swaying and breathing; Loop4 and Chatter put it on their keys.
    /// </summary>
    private static readonly KeyCurve Sine = KeyCurve.Eased(Ease.InOutSine);

    /// <summary>
    /// The groups share nothing but the builder, and each adds its own animations under separate
    /// names.
    /// </summary>
    public static void AddBody(SkeletonDataBuilder b)
    {
        Idles(b);
        Walks(b);
        Clerk(b);
        Manager(b);
        Npc(b);
        Reactions(b);
    }

    /// <summary>
    /// Some body animations, such as Clerk_Drowse1_Yawn and NPC_Talk, key the eyes or mouth too, so
    /// a look played along with them competes for the same bones.
    /// </summary>
    public static void AddFacial(SkeletonDataBuilder b)
    {
        // Blink puts its keys at 0, 3.3, 3.38, 3.48 and 3.6 seconds: the eyes shut in 0.08 and
        // open in 0.1. Its duration must match the animation's and be longer than 0.3, or the keys
        // fall out of order. The single brow key holds one pose throughout.
        b.Animation("Facial_Normal1", 3.6f)
            .Scale("eye", Blink(3.6f, 1f, 1f))
            .Scale("brow", new Key(0, 1, 1));
        // The eyes rest at 0.85 of their height, yet a blink still closes them to 0.1, as Blink
        // uses a fixed closed height. The cheek key lowers green and blue, which leaves a pink
        // tint.
        b.Animation("Facial_Smile", 3.6f)
            .Scale("eye", Blink(3.6f, 1f, 0.85f))
            .Scale("mouth", new Key(0, 1.45f, 0.75f))
            .Move("mouth", new Key(0, 0, -1))
            .Move("brow", new Key(0, 0, -1.5f))
            .SlotColor("F_Cheek", new Key(0, 1, 0.75f, 0.8f, 1));
        // The eyes stay narrowed to 0.4 of their height, so there is no blink here; the mouth and
        // brows carry the movement.
        b.Animation("Facial_Happy", 1.2f)
            .Scale("eye", new Key(0, 1.08f, 0.4f))
            .Scale("mouth", Loop2(1.2f, 1.3f, 1.6f, 1.4f, 1.85f))
            .Move("brow", Loop2(1.2f, 0, -3.5f, 0, -4.5f))
            .SlotColor("F_Cheek", new Key(0, 1, 0.7f, 0.75f, 1));
        // The two face colours given to Loop4 become keys at 0, 0.5 and 1 second. Green and blue
        // drop from 0.88 and 0.86 to 0.8 and 0.78 and return, so the face pulses red once per
        // round.
        b.Animation("Facial_Angry", 1f)
            .Scale("eye", new Key(0, 0.92f, 0.7f))
            .Scale("brow", new Key(0, 0.88f, 1.3f))
            .Move("brow", Loop2(1f, 0, 3f, 0.6f, 3.4f))
            .Rotate("brow", Loop(1f, -2f, 2f))
            .Scale("mouth", Loop2(1f, 0.85f, -0.75f, 0.9f, -0.85f)) // the smile turned upside down
            .SlotColor("F_Face", Loop4(1f, 1, 0.88f, 0.86f, 1, 1, 0.8f, 0.78f, 1));
    }

    private static void Idles(SkeletonDataBuilder b)
    {
        // The arms take the same angles with opposite signs, so they open to both sides alike. The
        // hip sinks by 0.8 before scaling, about 0.5 units, while the torso stretches.
        b.Animation("Common_Idle", 2f)
            .Scale("body", Loop2(2f, 1f, 1f, 1.012f, 1.035f))
            .Move("hip", Loop2(2f, 0, 0, 0, 0.8f))
            .Rotate("head", Loop(2f, -1.5f, 1.5f))
            .Rotate("arm_L", Loop(2f, 4f, 7f))
            .Rotate("arm_R", Loop(2f, -4f, -7f));

        // The head turns to 8 degrees, holds from 0.5 to 1.3 seconds, then does the same at -8
        // from 1.8 to 2.6. The body turns 2 degrees the other way, and two breaths fit into one
        // round.
        b.Animation("Common_Idle2", 3.2f)
            .Rotate("head", At(0, 0, 0.5f, 8, 1.3f, 8, 1.8f, -8, 2.6f, -8, 3.2f, 0))
            .Move("head", At2(0, 0, 0, 0.5f, 1.5f, 0, 1.3f, 1.5f, 0, 1.8f, -1.5f, 0, 2.6f, -1.5f, 0, 3.2f, 0, 0))
            .Rotate("body", At(0, 0, 0.5f, -2, 1.3f, -2, 1.8f, 2, 2.6f, 2, 3.2f, 0))
            .Scale("body", Loop2(3.2f, 1f, 1f, 1.012f, 1.03f, 1f, 1f, 1.012f, 1.03f))
            .Rotate("arm_L", Loop(3.2f, 4f, 7f, 4f, 7f))
            .Rotate("arm_R", Loop(3.2f, -4f, -7f, -4f, -7f));

        // Hip and torso move against each other as the weight shifts. The head rides on the torso,
        // so its -4 against the torso's 3 leaves it only about 1 degree off level.
        b.Animation("Common_Idle3", 2.4f)
            .Move("hip", Loop2(2.4f, -3f, 0, 3f, 0))
            .Rotate("body", Loop(2.4f, 3f, -3f))
            .Rotate("head", Loop(2.4f, -4f, 4f))
            .Rotate("leg_L", Loop(2.4f, 3f, -2f))
            .Rotate("leg_R", Loop(2.4f, 2f, -3f))
            .Rotate("arm_L", Loop(2.4f, 2f, 9f))
            .Rotate("arm_R", Loop(2.4f, -9f, -2f))
            .Scale("body", Loop2(2.4f, 1f, 1f, 1.012f, 1.03f));
    }

    private static void Walks(SkeletonDataBuilder b)
    {
        // One round holds two steps, so the duration is twice the time between footsteps: 0.4
        // seconds here and 0.3 in the quicker walk below.
        Walk(b, "Common_Walk", 0.8f, swing: 24f, arms: 22f, bob: 5f, lean: 0f);
        Walk(b, "Common_Walk2", 0.6f, swing: 30f, arms: 32f, bob: 7f, lean: 4f);

        // Running on the spot, arms pumping: the speed boost is on.
        Walk(b, "SpeedBoost_Idle", 0.4f, swing: 30f, arms: 40f, bob: 6f, lean: 6f);
    }

    /// <summary>
    /// Swing and arms are the largest angles to either side in degrees, bob is the rise of the hip
    /// before scaling, and lean is the torso's mean forward tilt.
    /// </summary>
    private static void Walk(SkeletonDataBuilder b, string name, float d, float swing, float arms, float bob, float lean)
    {
        // Each leg is opposed by the other leg and by the arm on its own side, and each foot turns
        // against its leg. The hip rises twice per round, once per step. With a lean of 6 the
        // torso moves between 4 and 8 degrees, and the head takes back 3 of them. Footsteps fire
        // at the start and the middle only; one at the end would sound together with the next
        // round's first.
        b.Animation(name, d)
            .Rotate("leg_L", Loop(d, swing, -swing))
            .Rotate("leg_R", Loop(d, -swing, swing))
            .Rotate("foot_L", Loop(d, -swing * 0.6f, swing * 0.7f))
            .Rotate("foot_R", Loop(d, swing * 0.7f, -swing * 0.6f))
            .Rotate("arm_L", Loop(d, -arms, arms))
            .Rotate("arm_R", Loop(d, arms, -arms))
            .Move("hip", Loop2(d, 0, 0, 0, -bob, 0, 0, 0, -bob))
            .Rotate("body", Loop(d, lean - 2f, lean + 2f))
            .Rotate("head", Loop(d, 2f - (lean * 0.5f), -2f - (lean * 0.5f)))
            .Scale("body", Loop2(d, 1.025f, 0.975f, 0.99f, 1.02f, 1.025f, 0.975f, 0.99f, 1.02f))
            .Event(0f, "footstep")
            .Event(d / 2f, "footstep");
    }

    private static void Clerk(SkeletonDataBuilder b)
    {
        // Hands folded in front, behind the counter.
        b.Animation("Clerk_Idle", 2.2f)
            .Rotate("arm_L", Loop(2.2f, -18f, -15f))
            .Rotate("arm_R", Loop(2.2f, -24f, -20f))
            .Scale("body", Loop2(2.2f, 1f, 1f, 1.01f, 1.03f))
            .Rotate("head", Loop(2.2f, -2f, 2f))
            .Move("hip", Loop2(2.2f, 0, 0, 0, 0.8f));

        // The torso's height stays below 1 and the head keeps a tilt of at least 7 degrees, so the
        // figure stays slumped even at the top of a breath.
        b.Animation("Clerk_Tired", 2.8f)
            .Rotate("head", Loop(2.8f, 7f, 11f))
            .Move("head", Loop2(2.8f, 0, 2f, 0, 3.5f))
            .Rotate("body", Loop(2.8f, 2f, 3.5f))
            .Scale("body", Loop2(2.8f, 1f, 0.965f, 1.005f, 0.99f))
            .Move("hip", Loop2(2.8f, 0, 2f, 0, 3f))
            .Rotate("arm_L", Loop(2.8f, 1f, 2f))
            .Rotate("arm_R", Loop(2.8f, -1f, -2f));

        // Collects the foot taps in a list because they repeat on a beat of 0.3 seconds, ten times
        // in three seconds.
        var tap = new List<Key>();
        // The bound is 2.99 and not 3 because adding 0.3 repeatedly can land just under 3. An
        // eleventh tap would then put a key at about 3.12, ahead of the closing key at 3.
        for (var t = 0f; t < 2.99f; t += 0.3f)
        {
            // The toes lift to -16 degrees in 0.12 seconds and fall back in the remaining 0.18.
            tap.Add(new Key(t, 0, Curve: Out));
            tap.Add(new Key(t + 0.12f, -16f, Curve: In));
        }

        // Lowers the foot after the last tap, which began at 2.7, and matches the first key so
        // that the loop closes.
        tap.Add(new Key(3f, 0));
        // The sigh fires at 0.6, when the torso is at its tallest, 1.04; it then sinks to 0.98 by
        // 1.2 seconds. Move the event along with that key.
        b.Animation("Clerk_Boring", 3f)
            .Rotate("foot_R", [.. tap])
            .Rotate("head", At(0, 0, 0.6f, 9, 1.8f, 9, 2.4f, 0, 3f, 0))
            .Rotate("body", At(0, 0, 0.6f, 2.5f, 1.8f, 2.5f, 2.4f, 0, 3f, 0))
            .Scale("body", At2(0, 1, 1, 0.6f, 1.01f, 1.04f, 1.2f, 1f, 0.98f, 3f, 1, 1))
            .Rotate("arm_L", Loop(3f, 3f, 6f))
            .Rotate("arm_R", Loop(3f, -3f, -6f))
            .Event(0.6f, "sigh");

        // Mouth and eyes reach their extremes at 0.4, just before the arms are up at 0.5, where
        // the yawn event fires. The pose is at rest again by 2 seconds and holds to 2.4, which
        // gives a pause between rounds.
        b.Animation("Clerk_Drowse1_Yawn", 2.4f)
            .Rotate("arm_L", At(0, 4, 0.5f, -110, 1.5f, -104, 2f, 4, 2.4f, 4))
            .Rotate("arm_R", At(0, -4, 0.5f, 110, 1.5f, 104, 2f, -4, 2.4f, -4))
            .Scale("body", At2(0, 1, 1, 0.5f, 0.98f, 1.07f, 1.5f, 0.98f, 1.07f, 2f, 1, 1, 2.4f, 1, 1))
            .Move("head", At2(0, 0, 0, 0.5f, 0, -3, 1.5f, 0, -3, 2f, 0, 0, 2.4f, 0, 0))
            .Scale("mouth", At2(0, 1, 1, 0.4f, 1.6f, 3.4f, 1.5f, 1.5f, 3.2f, 1.9f, 1, 1, 2.4f, 1, 1))
            .Scale("eye", At2(0, 1, 1, 0.4f, 1, 0.12f, 1.6f, 1, 0.12f, 2f, 1, 1, 2.4f, 1, 1))
            .Event(0.5f, "yawn");

        // Dozing off: the head sinks slowly, then jerks back up.
        b.Animation("Clerk_Drowse2_Base", 3f)
            .Rotate("head", new Key(0, 3, Curve: Sine), new Key(2.2f, 14, Curve: Out), new Key(2.45f, 2, Curve: Sine), new Key(3f, 3))
            .Move("head", new Key(0, 0, 0, Curve: Sine), new Key(2.2f, 0, 5, Curve: Out), new Key(2.45f, 0, -1, Curve: Sine), new Key(3f, 0, 0))
            .Scale("eye", new Key(0, 1, 0.12f))
            .Scale("body", Loop2(3f, 1f, 0.98f, 1.01f, 1.02f))
            .Move("hip", Loop2(3f, 0, 2f, 0, 1f))
            .Rotate("arm_L", Loop(3f, 1f, 2f))
            .Rotate("arm_R", Loop(3f, -1f, -2f))
            .Event(2.2f, "nod");
    }

    private static void Manager(SkeletonDataBuilder b)
    {
        // Both arms are positive, not mirrored as in the other idles: a positive turn goes
        // backwards, so both hands stay behind the back.
        b.Animation("StoreManager_Idle", 2.4f)
            .Rotate("arm_L", Loop(2.4f, 14f, 11f))
            .Rotate("arm_R", Loop(2.4f, 16f, 13f))
            .Scale("body", Loop2(2.4f, 1.04f, 1.01f, 1.05f, 1.04f))
            .Move("hip", Loop2(2.4f, 0, 0, 0, -2f))
            .Rotate("head", Loop(2.4f, -1.5f, 1.5f));

        // A look at the watch.
        b.Animation("StoreManager_Boring", 3f)
            .Rotate("arm_L", At(0, 4, 0.5f, -72, 2f, -70, 2.5f, 4, 3f, 4))
            .Rotate("head", At(0, 0, 0.5f, -9, 2f, -9, 2.5f, 0, 3f, 0))
            .Rotate("body", At(0, 0, 0.5f, -2, 2f, -2, 2.5f, 0, 3f, 0))
            .Scale("body", Loop2(3f, 1f, 1f, 1.01f, 1.03f))
            .Rotate("arm_R", Loop(3f, -4f, -6f));

        // The arms work on opposite sides of the body, the left between -45 and -10 in front and
        // the right between 10 and 45 behind, turning the same way at the same time.
        b.Animation("StoreManager_Busy", 0.9f)
            .Rotate("arm_L", Loop(0.9f, -45f, -10f))
            .Rotate("arm_R", Loop(0.9f, 10f, 45f))
            .Rotate("head", Loop(0.9f, -4f, 4f))
            .Move("hip", Loop2(0.9f, 0, 0, 0, -3f))
            .Rotate("body", Loop(0.9f, -2f, 2f));

        // The right arm, at about -100 degrees, holds the hand up by the head, which tilts 6 to 9
        // degrees. Chatter gets the animation's own length so that the mouth is shut at the seam.
        b.Animation("StoreManager_Phone", 2f)
            .Rotate("arm_R", Loop(2f, -98f, -104f))
            .Rotate("head", Loop(2f, 9f, 6f))
            .Rotate("arm_L", Loop(2f, -6f, 14f))
            .Move("hip", Loop2(2f, -1.5f, 0, 1.5f, 0))
            .Scale("mouth", Chatter(2f));
    }

    private static void Npc(SkeletonDataBuilder b)
    {
        b.Animation("NPC_Idle", 1.8f)
            .Move("hip", Loop2(1.8f, 0, 0, 0, -3f))
            .Scale("body", Loop2(1.8f, 1.02f, 0.98f, 0.99f, 1.03f))
            .Rotate("arm_L", Loop(1.8f, 6f, 11f))
            .Rotate("arm_R", Loop(1.8f, -6f, -11f))
            .Rotate("head", Loop(1.8f, -3f, 3f));

        // Ends in the air, at -72 or about 46 units up with the arms at -100 and 100. NPC_JumpDown
        // starts from these same values, so change them in both. The dip to 5 at 0.15 seconds is
        // the crouch before take-off, marked by the jump event.
        b.Animation("NPC_JumpUp", 0.5f)
            .Move("root", new Key(0, 0, 0, Curve: Sine), new Key(0.15f, 0, 5, Curve: Out), new Key(0.5f, 0, -72))
            .Scale("body", At2(0, 1, 1, 0.15f, 1.07f, 0.88f, 0.3f, 0.94f, 1.08f, 0.5f, 1, 1.02f))
            .Rotate("arm_L", At(0, -6, 0.15f, -20, 0.35f, -110, 0.5f, -100))
            .Rotate("arm_R", At(0, 6, 0.15f, 20, 0.35f, 110, 0.5f, 100))
            .Rotate("leg_L", At(0, 0, 0.3f, -12, 0.5f, -6))
            .Rotate("leg_R", At(0, 0, 0.3f, 12, 0.5f, 6))
            .Event(0.15f, "jump");

        // The feet touch down at 0.3 with the land event, then the root sinks a little further and
        // the torso squashes to 0.86 at 0.38 before it recovers.
        b.Animation("NPC_JumpDown", 0.5f)
            .Move("root", new Key(0, 0, -72, Curve: In), new Key(0.3f, 0, 0, Curve: Out), new Key(0.38f, 0, 3, Curve: Sine), new Key(0.5f, 0, 0))
            .Scale("body", At2(0, 1, 1.04f, 0.3f, 1, 1, 0.38f, 1.1f, 0.86f, 0.5f, 1, 1))
            .Rotate("arm_L", At(0, -100, 0.3f, -40, 0.4f, -10, 0.5f, -6))
            .Rotate("arm_R", At(0, 100, 0.3f, 40, 0.4f, 10, 0.5f, 6))
            .Event(0.3f, "land");

        // The right arm gestures twice, to -42 and -48 degrees, with uneven heights so that it
        // looks less mechanical than a plain loop.
        b.Animation("NPC_Talk", 1.2f)
            .Scale("mouth", Chatter(1.2f))
            .Rotate("head", Loop(1.2f, -3f, 3f, -2f, 2f))
            .Rotate("arm_R", At(0, -6, 0.3f, -42, 0.6f, -30, 0.9f, -48, 1.2f, -6))
            .Rotate("arm_L", Loop(1.2f, 5f, 8f))
            .Move("hip", Loop2(1.2f, 0, 0, 0, -2f));

        // The hop lasts 0.6 seconds with its peak at 0.3; the rest of the round is a stop on the
        // ground. The torso holds its squash of 1.08 by 0.9 during that stop, which is also its
        // first key.
        b.Animation("NPC_StagemapIdle", 0.8f)
            .Move("root", new Key(0, 0, 0, Curve: Out), new Key(0.3f, 0, -12, Curve: In), new Key(0.6f, 0, 0, Curve: Sine), new Key(0.8f, 0, 0))
            .Scale("body", At2(0, 1.08f, 0.9f, 0.12f, 0.96f, 1.06f, 0.45f, 1, 1, 0.6f, 1.08f, 0.9f, 0.8f, 1.08f, 0.9f))
            .Rotate("arm_L", Loop(0.8f, -10f, -40f))
            .Rotate("arm_R", Loop(0.8f, 10f, 40f));

        // InBack makes the figure swell slightly beyond 1.12 before it shrinks. The scale ends at
        // 0.01, not at zero, and the gone event fires on that last key, so the figure still
        // exists, tiny, until something removes it.
        b.Animation("NPC_StagemapOut", 0.6f)
            .Move("root", new Key(0, 0, 0, Curve: Out), new Key(0.25f, 0, -34, Curve: In), new Key(0.6f, 0, -12))
            .Scale("root", new Key(0, 1, 1, Curve: Sine), new Key(0.12f, 1.12f, 0.9f, Curve: KeyCurve.Eased(Ease.InBack)), new Key(0.6f, 0.01f, 0.01f))
            .Rotate("arm_L", At(0, -10, 0.2f, -110, 0.6f, -110))
            .Rotate("arm_R", At(0, 10, 0.2f, 110, 0.6f, 110))
            .Event(0.6f, "gone");

        // Two hops and two raises of the arms per round, so the number of hops and of arm values
        // have to change together.
        b.Animation("NPC_Tradeup1", 1f)
            .Move("root", Hops(1f, 2, 14f))
            .Rotate("arm_L", Loop(1f, -30f, -105f, -30f, -105f))
            .Rotate("arm_R", Loop(1f, 30f, 105f, 30f, 105f))
            .Scale("body", Loop2(1f, 1.04f, 0.96f, 0.98f, 1.05f, 1.04f, 0.96f, 0.98f, 1.05f));

        // Only the right arm waves, twice during a single hop of 16, or about 10 units.
        b.Animation("NPC_Tradeup2", 1.2f)
            .Rotate("arm_R", Loop(1.2f, 105f, 70f, 105f, 70f))
            .Rotate("arm_L", Loop(1.2f, 10f, 16f))
            .Rotate("body", Loop(1.2f, -4f, 4f))
            .Rotate("head", Loop(1.2f, 4f, -4f))
            .Move("root", Hops(1.2f, 1, 16f));

        // The eyes stay almost shut until 0.6, open too wide at 0.75 with the awake event and
        // settle by 0.9. The stretch of the arms comes only afterwards, at 1 second.
        b.Animation("NPC_UI_WakeUp", 1.4f)
            .Rotate("head", At(0, 16, 0.5f, 14, 0.9f, -4, 1.4f, 0))
            .Move("head", At2(0, 0, 6, 0.5f, 0, 5, 0.9f, 0, -2, 1.4f, 0, 0))
            .Scale("eye", At2(0, 1, 0.12f, 0.6f, 1, 0.12f, 0.75f, 1.1f, 1.15f, 0.9f, 1, 1, 1.4f, 1, 1))
            .Rotate("arm_L", At(0, 2, 0.6f, 4, 1f, -110, 1.4f, -8))
            .Rotate("arm_R", At(0, -2, 0.6f, -4, 1f, 110, 1.4f, 8))
            .Scale("body", At2(0, 1, 0.95f, 0.6f, 1, 0.96f, 1f, 0.97f, 1.08f, 1.4f, 1, 1))
            .Event(0.75f, "awake");

        // One low hop takes 1.28 of the 1.6 seconds, and the figure stands for the rest.
        b.Animation("NPC_UI_WakeUp_Loop", 1.6f)
            .Move("root", Hops(1.6f, 1, 8f))
            .Rotate("head", Loop(1.6f, -4f, 4f))
            .Rotate("arm_L", Loop(1.6f, 8f, 20f))
            .Rotate("arm_R", Loop(1.6f, -8f, -20f))
            .Scale("body", Loop2(1.6f, 1f, 1f, 1.02f, 1.04f));
    }

    private static void Reactions(SkeletonDataBuilder b)
    {
        // Handing something over the counter, with a small bow.
        b.Animation("Common_Serve", 0.9f)
            .Rotate("arm_R", At(0, -4, 0.3f, -78, 0.6f, -76, 0.9f, -4))
            .Rotate("body", At(0, 0, 0.3f, -3, 0.6f, -3, 0.9f, 0))
            .Rotate("head", At(0, 0, 0.3f, 6, 0.6f, 4, 0.9f, 0))
            .Move("hip", At2(0, 0, 0, 0.3f, 0, 2, 0.9f, 0, 0))
            .Event(0.3f, "serve");

        // Paying: the left hand (holding a bag or coin in A_Hand) comes up in front.
        b.Animation("Common_Pay", 0.8f)
            .Rotate("arm_L", At(0, 6, 0.3f, -80, 0.55f, -78, 0.8f, 6))
            .Rotate("head", At(0, 0, 0.3f, -5, 0.8f, 0))
            .Event(0.3f, "pay");

        // Hops and the torso's squash both run twice per round; the arms stay raised and rise a
        // little further once.
        b.Animation("Common_Happy", 1f)
            .Move("root", Hops(1f, 2, 18f))
            .Rotate("arm_L", Loop(1f, -85f, -112f))
            .Rotate("arm_R", Loop(1f, 85f, 112f))
            .Scale("body", Loop2(1f, 1.06f, 0.94f, 0.97f, 1.06f, 1.06f, 0.94f, 0.97f, 1.06f))
            .Rotate("head", Loop(1f, -4f, 4f));

        // The foot lifts to -18 degrees at 0.2 and is down again at 0.4, exactly when the stomp
        // event fires; keep the two in step.
        b.Animation("Common_Angry", 0.8f)
            .Move("hip", Loop2(0.8f, -2.5f, 0, 2.5f, 0, -2.5f, 0, 2.5f, 0))
            .Rotate("arm_L", Loop(0.8f, -10f, -2f))
            .Rotate("arm_R", Loop(0.8f, 10f, 2f))
            .Scale("body", Loop2(0.8f, 1.06f, 1.02f, 1.08f, 1.05f))
            .Rotate("head", Loop(0.8f, -5f, 5f))
            .Rotate("foot_R", At(0, 0, 0.2f, -18, 0.4f, 0, 0.8f, 0))
            .Event(0.4f, "stomp");

        // A whole jump in one animation: crouch at 0.12, peak at 0.35 about 32 units up, touchdown
        // with the land event at 0.58, and a short dip before it ends in the starting pose.
        b.Animation("Common_Jump", 0.7f)
            .Move("root", new Key(0, 0, 0, Curve: Sine), new Key(0.12f, 0, 4, Curve: Out), new Key(0.35f, 0, -50, Curve: In), new Key(0.58f, 0, 0, Curve: Out), new Key(0.64f, 0, 3, Curve: Sine), new Key(0.7f, 0, 0))
            .Scale("body", At2(0, 1, 1, 0.12f, 1.07f, 0.9f, 0.3f, 0.95f, 1.07f, 0.58f, 1, 1, 0.64f, 1.08f, 0.9f, 0.7f, 1, 1))
            .Rotate("arm_L", At(0, -6, 0.35f, -105, 0.58f, -20, 0.7f, -6))
            .Rotate("arm_R", At(0, 6, 0.35f, 105, 0.58f, 20, 0.7f, 6))
            .Event(0.58f, "land");
    }

    /// <summary>Mouth opening and closing as in speech, for the given length.</summary>
    private static Key[] Chatter(float duration)
    {
        // Uneven heights keep the speech from looking regular. The entry of 1 leaves the mouth
        // shut for one beat, like a short pause.
        float[] openings = [1.8f, 1.1f, 2.3f, 1f, 1.6f, 2f, 1.2f];
        var keys = new List<Key>();
        var i = 0;
        // The margin of 0.01 keeps rounding from adding a key almost on top of the closing one.
        // For 1.2 seconds the keys run from 0 to 1.05.
        for (var t = 0f; t < duration - 0.01f; t += 0.15f)
        {
            // Even keys shut the mouth and odd ones take the next opening, starting over after
            // seven: i = 1 gives 1.8, i = 3 gives 1.1 and i = 5 gives 2.3.
            keys.Add(new Key(t, 1f, i % 2 == 0 ? 1f : openings[i / 2 % openings.Length], Curve: Sine));
            i++;
        }

        // The loop may stop on an open mouth, as it does at 1.95 of 2 seconds, so this key shuts
        // it.
        keys.Add(new Key(duration, 1f, 1f));
        return [.. keys];
    }

    /// <summary>Eyes open (at the given scale), with a quick blink near the end of each round.</summary>
    private static Key[] Blink(float duration, float x, float y) =>
    [
        new Key(0, x, y),
        new Key(duration - 0.3f, x, y, Curve: In),
        new Key(duration - 0.22f, x * 1.05f, 0.1f, Curve: Out),
        new Key(duration - 0.12f, x, y),
        new Key(duration, x, y),
    ];

    /// <summary>Little hops of the given height, evenly over the duration, each landing with a short stop.</summary>
    private static Key[] Hops(float duration, int count, float height)
    {
        var keys = new List<Key>();
        // The count must be at least 1. Two hops in one second give a period of 0.5, with keys at
        // 0, 0.2 and 0.4, then 0.5, 0.7 and 0.9.
        var period = duration / count;
        for (var h = 0; h < count; h++)
        {
            var t = h * period;
            keys.Add(new Key(t, 0, 0, Curve: Out));
            // The peak is at 40 percent of the period and the landing at 80, so rise and fall take
            // equally long. The height is negated because y points down, and Move scales it
            // afterwards.
            keys.Add(new Key(t + (period * 0.4f), 0, -height, Curve: In));
            keys.Add(new Key(t + (period * 0.8f), 0, 0, Curve: KeyCurve.Linear));
        }

        // Holds the ground position through the last stop and closes the loop at exactly the given
        // duration.
        keys.Add(new Key(duration, 0, 0));
        return [.. keys];
    }

    /// <summary>A translate timeline with the offsets scaled from the sizes they were drawn up at to the rig's.</summary>
    private static AnimationBuilder Move(this AnimationBuilder animation, string bone, params Key[] keys)
    {
        // Copies into a new array, so the caller's keys keep their unscaled offsets. Calling
        // Translate directly would skip the scaling and move the bone too far.
        var scaled = new Key[keys.Length];
        for (var i = 0; i < keys.Length; i++)
        {
            // Only A and B change; the time and the curve are carried over, so scaling does not
            // affect the timing.
            scaled[i] = keys[i] with { A = keys[i].A * MoveScale, B = keys[i].B * MoveScale };
        }

        return animation.Translate(bone, scaled);
    }

    /// <summary>
    /// Takes colours as flat groups of red, green, blue and alpha and spreads them evenly over the
    /// duration. At least one full group is needed: with none, reading the first value for the
    /// closing key throws.
    /// </summary>
    private static Key[] Loop4(float duration, params float[] rgba)
    {
        // Whole division, so values left over after the last full group of four are ignored.
        var count = rgba.Length / 4;
        var keys = new Key[count + 1];
        for (var i = 0; i < count; i++)
        {
            keys[i] = new Key(i * duration / count, rgba[i * 4], rgba[(i * 4) + 1], rgba[(i * 4) + 2], rgba[(i * 4) + 3], Sine);
        }

        // Repeats the first colour at the end so that the loop closes; it needs no curve, as no
        // key follows.
        keys[^1] = new Key(duration, rgba[0], rgba[1], rgba[2], rgba[3]);
        return keys;
    }
}
