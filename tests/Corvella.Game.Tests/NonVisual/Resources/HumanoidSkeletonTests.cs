using Corvella.Engine.Animation;
using Corvella.Game.Resources;
using Newtonsoft.Json.Linq;

namespace Corvella.Game.Tests.NonVisual.Resources;

public sealed class HumanoidSkeletonTests
{
    private static readonly string[] FaceBones = ["eye", "brow", "mouth"];

    // Body animations that close the eyes or open the mouth themselves.
    private static readonly string[] BodyAnimationsKeyingTheFace =
        ["Clerk_Drowse1_Yawn", "Clerk_Drowse2_Base", "NPC_UI_WakeUp", "StoreManager_Phone", "NPC_Talk"];

    private static JObject CharacterResources()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "data", "tables", "CharacterResources.json")))
        {
            dir = dir.Parent;
        }

        Assert.NotNull(dir);
        return JObject.Parse(File.ReadAllText(Path.Combine(dir.FullName, "data", "tables", "CharacterResources.json")));
    }

    [Fact]
    public void The_slots_are_exactly_those_of_the_character_resources_and_every_resource_can_be_shown()
    {
        var data = HumanoidSkeleton.Data;
        var rows = ((JObject)CharacterResources()["Data"]!).Properties().Select(p => p.Value).ToList();
        var tableSlots = rows.Select(r => (string)r["Slot"]!).ToHashSet();

        Assert.Equal(tableSlots.Order(), data.Slots.Select(s => s.Name).Order());
        Assert.True(data.Bones.Count >= 8);

        var skeleton = new Skeleton(data);
        foreach (var row in rows)
        {
            var name = HumanoidSkeleton.AttachmentName((string)row["ResourcePath"]!);
            skeleton.SetAttachment((string)row["Slot"]!, name);
            Assert.Equal(name, skeleton.GetAttachment(skeleton.FindSlot((string)row["Slot"]!))!.Sprite);
        }

        foreach (var (slot, attachment) in HumanoidSkeleton.DefaultAppearance)
        {
            Assert.Contains(rows, r => (string)r["Slot"]! == slot && HumanoidSkeleton.AttachmentName((string)r["ResourcePath"]!) == attachment);
        }
    }

    [Fact]
    public void Every_animation_the_game_names_exists_and_poses_every_bone_finitely()
    {
        var data = HumanoidSkeleton.Data;
        var names = HumanoidSkeleton.BodyAnimations.Concat(HumanoidSkeleton.FacialAnimations).ToList();
        Assert.Equal(names.Order(), data.AnimationNames.Order());

        var skeleton = new Skeleton(data);
        var state = new AnimationState(HumanoidSkeleton.CreateMixes(data));
        foreach (var name in names)
        {
            var track = name.StartsWith("Facial_", StringComparison.Ordinal) ? HumanoidSkeleton.FaceTrack : HumanoidSkeleton.BodyTrack;
            state.SetAnimation(track, name, loop: true);
            for (var frame = 0; frame < 40; frame++)
            {
                state.Update(1f / 30f);
                state.Apply(skeleton);
                skeleton.UpdateWorldTransform();
                foreach (var m in skeleton.BoneWorlds)
                {
                    Assert.True(float.IsFinite(m.M11) && float.IsFinite(m.M31) && float.IsFinite(m.M32), name);
                }
            }
        }
    }

    [Fact]
    public void Facial_animations_key_only_the_face_and_body_ones_leave_it_to_track_1()
    {
        var data = HumanoidSkeleton.Data;
        foreach (var name in HumanoidSkeleton.FacialAnimations)
        {
            foreach (var timeline in data.FindAnimation(name)!.Values)
            {
                if (timeline.Property == TimelineProperty.SlotColor)
                {
                    Assert.StartsWith("F_", data.Slots[timeline.Target].Name);
                }
                else
                {
                    Assert.Contains(data.Bones[timeline.Target].Name, FaceBones);
                }
            }
        }

        foreach (var name in HumanoidSkeleton.BodyAnimations.Except(BodyAnimationsKeyingTheFace))
        {
            Assert.DoesNotContain(data.FindAnimation(name)!.Values, t => t.Property != TimelineProperty.SlotColor && FaceBones.Contains(data.Bones[t.Target].Name));
        }
    }

    [Fact]
    public void The_walk_swings_the_legs_against_each_other_and_bobs_and_the_face_runs_over_it()
    {
        var data = HumanoidSkeleton.Data;
        var skeleton = new Skeleton(data);
        var state = new AnimationState(new AnimationStateData(data) { DefaultMix = 0 });
        var steps = 0;
        state.Events.Add(e => steps += e.Name == "footstep" ? 1 : 0);
        state.SetAnimation(0, "Common_Walk", loop: true);
        state.SetAnimation(1, "Facial_Happy", loop: true);
        float minFootL = float.MaxValue, maxFootL = float.MinValue, minHip = float.MaxValue, maxHip = float.MinValue;
        for (var frame = 0; frame < 48; frame++)
        {
            state.Update(1f / 60f);
            state.Apply(skeleton);
            skeleton.UpdateWorldTransform();
            var foot = skeleton.GetBonePosition(skeleton.FindBone("foot_L")).X;
            var hip = skeleton.GetBonePosition(skeleton.FindBone("hip")).Y;
            (minFootL, maxFootL) = (Math.Min(minFootL, foot), Math.Max(maxFootL, foot));
            (minHip, maxHip) = (Math.Min(minHip, hip), Math.Max(maxHip, hip));
        }

        Assert.InRange(maxFootL - minFootL, 15f, 35f);
        Assert.InRange(maxHip - minHip, 2f, 6f);
        Assert.Equal(2, steps);
        var eye = skeleton.BoneWorlds[skeleton.FindBone("eye")];
        Assert.True(Math.Abs(eye.M22) < 0.6f); // the happy squint
    }
}
