/*
 * Checks how a ClipPlayer starts, fades, stops and samples clips on a figure. Each test makes its
 * own TestWorld, plays or fades clips by name, steps the world and then reads the body's height,
 * the player's state or the log. Most tests get figure and player from Make, which steps the world
 * before it creates them. Held clips turn the height into a blend weight, and rising clips turn it
 * into the clip's time in seconds.
 */
using System.Numerics;
using Pindle.Engine;
using Pindle.Testing;

namespace Pindle.Engine.Motion.Tests.Animation;

public class ClipPlayerTests
{
    /// <summary>A figure with a player in a world that is already running, so the next frame's time counts in full.</summary>
    private static (Figure Figure, ClipPlayer Player) Make(TestWorld t, params AnimationClip[] clips)
    {
        t.Step();
        var figure = new Figure(t);
        var player = figure.Root.AddComponent<ClipPlayer>();
        // Play and CrossFade find clips by name, so a test's clips have to be in the list before
        // it calls them.
        player.Clips.AddRange(clips);
        return (figure, player);
    }

    [Fact]
    public void A_cross_fade_blends_the_new_clip_in_while_the_old_fades_out_and_stops()
    {
        using var t = new TestWorld();
        var (figure, player) = Make(t, Figure.Hold("Sit", 0f), Figure.Hold("Stand", 2f));
        player.Play("Sit");
        t.StepSeconds(1);

        // Sit is at 0 and Stand at 2, so the height is twice the weight of Stand: 1 at half of the
        // 1 s fade. After 1.1 s the fade is over, and Sit no longer counts as playing.
        player.CrossFade("Stand", 1f);
        t.StepSeconds(0.5);
        Assert.True(player.IsPlaying("Sit"));
        Assert.True(player.IsPlaying("Stand"));
        Assert.Equal(1f, figure.BodyY, 3);
        Assert.Equal(0.5f, player.Weight("Stand"), 3);

        t.StepSeconds(0.6);
        Assert.False(player.IsPlaying("Sit"));
        Assert.True(player.IsPlaying("Stand"));
        Assert.Equal(2f, figure.BodyY, 4);
    }

    [Fact]
    public void A_cross_fade_to_a_playing_clip_keeps_its_time()
    {
        using var t = new TestWorld();
        // Rise climbs one unit a second, so when it plays alone the height is its time.
        var (figure, player) = Make(t, Figure.Rise("Rise", 10f, loop: false), Figure.Hold("Sit", 0f));
        player.Play("Rise");
        t.StepSeconds(2);
        player.CrossFade("Sit", 1f);
        t.StepSeconds(0.5);

        // Rise is still fading out here, at 2.5 s. It goes on from there and reaches 3.5 after
        // another second, where a restart would give about 1. That second also outlasts the 0.5 s
        // fade, so Sit no longer pulls the height down.
        player.CrossFade("Rise", 0.5f);
        t.StepSeconds(1);

        Assert.False(player.IsPlaying("Sit"));
        Assert.Equal(3.5f, figure.BodyY, 1);
    }

    [Fact]
    public void A_clamped_clip_stops_at_its_end_leaving_its_last_pose_and_a_looping_one_starts_over()
    {
        using var t = new TestWorld();
        var (figure, player) = Make(t, Figure.Rise("Once", 1f, loop: false), Figure.Rise("Again", 1f, loop: true));
        player.Play("Once");
        // 1.5 s runs past the 1 s clip, so the player stops by itself, and nothing puts the body
        // back from height 1.
        t.StepSeconds(1.5);
        Assert.False(player.IsPlaying("Once"));
        Assert.False(player.IsPlayingAny);
        Assert.Equal(1f, figure.BodyY, 4);

        player.Play("Again");
        // 1.25 s is one full cycle and a quarter of the next, so the looping clip is at 0.25.
        t.StepSeconds(1.25);
        Assert.True(player.IsPlaying("Again"));
        Assert.Equal(0.25f, figure.BodyY, 2);
    }

    [Fact]
    public void Stop_holds_the_pose_and_play_starts_from_the_beginning()
    {
        using var t = new TestWorld();
        var (figure, player) = Make(t, Figure.Rise("Rise", 4f, loop: false));
        player.Play("Rise");
        t.StepSeconds(2);
        player.Stop();
        t.StepSeconds(1);
        Assert.Equal(2f, figure.BodyY, 2);

        // Playing after a stop begins at 0, so a second later the height is 1; resuming would give
        // 3.
        player.Play("Rise");
        t.StepSeconds(1);
        Assert.Equal(1f, figure.BodyY, 2);
    }

    [Fact]
    public void The_default_clip_plays_when_the_player_is_enabled_and_an_unknown_name_is_an_error()
    {
        using var t = new TestWorld();
        var figure = new Figure(t);
        // The batch lets the clip list and DefaultClip be filled in before the player is enabled,
        // which is when the default clip is looked up.
        using (t.World.BeginBatch())
        {
            var player = figure.Root.AddComponent<ClipPlayer>();
            player.Clips.Add(Figure.Hold("Sit", 3f));
            player.DefaultClip = "Sit";
        }
        t.Step(2);
        Assert.Equal(3f, figure.BodyY);

        figure.Root.GetComponent<ClipPlayer>()!.Play("Dance");
        Assert.True(t.Log.Contains("no clip 'Dance'", LogLevel.Error));
    }

    /// <summary>
    /// A row holds a label, a clip of 1 s, a reader and the value expected at 0.75 s. Euler keys
    /// give 0.75 * 360 = 270, a turn that quaternion keys would lose because their ends are the
    /// same rotation. The arm gives 0.75 * 90 = 67.5 and the scale 1 + 0.75 * 2 = 2.5; the empty
    /// path means the root itself. The flag has passed its key at 0.7, and the stepped position has
    /// held 1 since 0.5.
    /// </summary>
    public static TheoryData<string, AnimationClip, Func<Figure, object>, object> Properties() => new()
    {
        {
            "Euler angles turn through a full spin",
            new AnimationClipBuilder("Spin", 1f).Euler("Body", (0f, Vector3.Zero), (1f, new Vector3(0, 360, 0))).Build(),
            f => MathF.Round(f.Body.Transform.LocalEulerAngles.Y),
            270f
        },
        {
            "quaternion keys turn the short way",
            new AnimationClipBuilder("Turn", 1f).Rotation("Body/Arm", (0f, Quaternion.Identity), (1f, Euler.ToQuaternion(new Vector3(0, 0, 90)))).Build(),
            f => MathF.Round(f.Arm.Transform.LocalEulerAngles.Z, 1),
            67.5f
        },
        {
            "scale",
            new AnimationClipBuilder("Grow", 1f).Scale("", (0f, Vector3.One), (1f, new Vector3(3, 3, 3))).Build(),
            f => MathF.Round(f.Root.Transform.LocalScale.X, 3),
            2.5f
        },
        {
            "the active flag steps",
            new AnimationClipBuilder("Blink", 1f).Active("Body/Arm", (0f, true), (0.7f, false)).Build(),
            f => f.Arm.ActiveSelf,
            false
        },
        {
            "stepped positions hold until the next key",
            new AnimationClipBuilder("Jump", 1f).Stepped("Body", AnimatedProperty.LocalPosition, (0f, Vector3.Zero), (0.5f, Vector3.One)).Build(),
            f => f.BodyY,
            1f
        },
    };

    [Theory]
    [MemberData(nameof(Properties))]
    public void Each_property_is_sampled_at_three_quarters_of_the_clip(string _, AnimationClip clip, Func<Figure, object> read, object expected)
    {
        using var t = new TestWorld();
        var (figure, player) = Make(t, clip);
        player.Play(clip.Name);

        t.StepSeconds(0.75);

        // The values are compared as boxed objects, without a tolerance. That is why the readers
        // round, and why an expected value must have the reader's exact type, such as 270f and not
        // 270.
        Assert.Equal(expected, read(figure));
    }

    [Theory]
    [InlineData(typeof(Tinted))]
    [InlineData(typeof(Painted))]
    public void A_colour_is_set_through_the_colour_member_of_a_component_at_the_path(Type graphic)
    {
        using var t = new TestWorld();
        var clip = new AnimationClipBuilder("Fade", 1f).Color("Body", (0f, Color.White), (1f, Color.Black.WithAlpha(0f))).Build();
        var (figure, player) = Make(t, clip);
        // Tinted has its colour as a property and Painted as a field, so the two cases cover both
        // kinds of member. The type comes from the test data, hence the creation at run time.
        var component = figure.Body.AddComponent((Component)Activator.CreateInstance(graphic)!);
        player.Play("Fade");

        // Half-way from opaque white to clear black, red and alpha are both 0.5.
        t.StepSeconds(0.5);

        var color = component is Tinted tinted ? tinted.Color : ((Painted)component).Color;
        Assert.Equal(0.5f, color.R, 3);
        Assert.Equal(0.5f, color.A, 3);
    }

    [Fact]
    public void A_path_the_figure_lacks_is_one_error_line_and_the_rest_still_plays()
    {
        using var t = new TestWorld();
        // Two tracks cannot be bound: the figure has no Body/Tail, and Body/Arm exists but has no
        // component with a colour. The good track stands between them, so it shows that neither
        // stops the rest.
        var clip = new AnimationClipBuilder("Wave", 1f)
            .Position("Body/Tail", (0f, Vector3.Zero), (1f, Vector3.One))
            .Position("Body", (0f, Vector3.Zero), (1f, Vector3.One))
            .Color("Body/Arm", (0f, Color.White), (1f, Color.Black))
            .Build();
        var (figure, player) = Make(t, clip);
        player.Play("Wave");

        t.StepSeconds(0.5);

        // Many frames are sampled in 0.5 s, so a count of exactly two shows that a bad track is
        // reported once and not on each frame.
        Assert.Equal(2, t.Log.Count(LogLevel.Error));
        Assert.True(t.Log.Contains("'Body/Tail'", LogLevel.Error));
        Assert.True(t.Log.Contains("colour of 'Body/Arm'", LogLevel.Error));
        Assert.Equal(0.5f, figure.BodyY, 2);
    }
}
