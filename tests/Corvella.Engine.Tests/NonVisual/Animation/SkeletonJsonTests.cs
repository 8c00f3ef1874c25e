using Corvella.Engine.Animation;

namespace Corvella.Engine.Tests.NonVisual.Animation;

public sealed class SkeletonJsonTests
{
    private const string Figure = """
        {
          "name": "figure",
          "bones": [
            { "name": "arm", "parent": "body", "x": 10 },
            { "name": "root" },
            { "name": "body", "parent": "root", "y": -40, "scaleX": 2 }
          ],
          "slots": [
            { "name": "Body", "bone": "body", "attachment": "Sprite/body", "color": "#FF8080" },
            { "name": "Hat", "bone": "body", "y": -20, "placeholder": { "width": 10, "height": 4 } }
          ],
          "skins": {
            "default": { "attachments": { "Body": { "Sprite/body": { "width": 20, "height": 40, "pivotY": 1 } } } },
            "party": { "show": { "Hat": "Sprite/party-hat", "Body": null } }
          },
          "animations": {
            "Wave": {
              "duration": 1,
              "bones": {
                "arm": {
                  "rotate": [ { "time": 0, "value": 0, "curve": "stepped" }, { "time": 0.5, "value": 30, "curve": "OutQuad" }, { "time": 1, "value": 60 } ],
                  "translate": [ { "time": 0, "x": 0, "y": 0, "curve": [0.42, 0, 0.58, 1] }, { "time": 1, "x": 8, "y": 0 } ]
                }
              },
              "slots": {
                "Body": {
                  "attachment": [ { "time": 0.5, "name": null } ],
                  "color": [ { "time": 0, "color": "#FFFFFF" }, { "time": 1, "color": "#00000000" } ]
                }
              },
              "events": [ { "time": 0.25, "name": "hello" } ]
            }
          }
        }
        """;

    [Fact]
    public void The_format_reads_bones_slots_skins_timelines_and_events()
    {
        var data = SkeletonJson.Read(Figure);
        Assert.Equal(["root", "body", "arm"], data.Bones.Select(b => b.Name));
        Assert.Equal(2f, data.Bones[1].ScaleX);

        var skeleton = new Skeleton(data);
        var body = skeleton.FindSlot("Body");
        Assert.Equal(20f, skeleton.GetAttachment(body)!.Size.X);
        Assert.Equal(Color.FromHex("#FF8080"), skeleton.GetSlotColor(body));

        var state = new AnimationState(new AnimationStateData(data));
        var events = new List<string?>();
        state.Events.Add(e => events.Add(e.Name));
        state.SetAnimation(0, "Wave", loop: false);
        state.Update(0.75f);
        state.Apply(skeleton);
        skeleton.UpdateWorldTransform();

        Assert.Equal(["hello"], events);
        Assert.Null(skeleton.GetAttachment(body)); // hidden from 0.5 on
        Assert.Equal(new Color(64, 32, 32, 64), skeleton.GetSlotColor(body));
        var arm = skeleton.BoneWorlds[skeleton.FindBone("arm")];
        Assert.True(arm.M11 < 2f * MathF.Cos(30f * MathF.PI / 180f)); // past 30 degrees, body's x scale 2

        skeleton.SetSkin("party");
        Assert.Null(skeleton.GetBaseAttachment(body));
        Assert.Equal("Sprite/party-hat", skeleton.GetBaseAttachment(skeleton.FindSlot("Hat"))!.Sprite);
        Assert.Equal(-20f, skeleton.GetBaseAttachment(skeleton.FindSlot("Hat"))!.Placement.Y);
    }

    [Theory]
    [InlineData("{ \"bones\": [ { \"name\": \"root\" ", "not valid")]
    [InlineData("{ \"bones\": [ { \"name\": \"root\" } ], \"animations\": { \"A\": { \"duration\": 1, \"bones\": { \"tail\": { \"rotate\": [ { \"time\": 0, \"value\": 1 } ] } } } } }", "tail")]
    [InlineData("{ \"bones\": [ { \"name\": \"root\" } ], \"animations\": { \"A\": { \"duration\": 1, \"bones\": { \"root\": { \"rotate\": [ { \"time\": 0, \"value\": 1, \"curve\": \"wobbly\" } ] } } } } }", "wobbly")]
    [InlineData("{ \"bones\": [ { \"name\": \"root\" } ], \"animations\": { \"A\": { \"duration\": 0 } } }", "out of range")]
    [InlineData("{ \"bones\": [ { \"parent\": \"root\" } ] }", "\"name\"")]
    public void Bad_files_are_format_errors_that_say_what_is_wrong(string json, string expected)
    {
        var error = Assert.Throws<FormatException>(() => SkeletonJson.Read(json));
        Assert.Contains(expected, error.Message);
    }
}
