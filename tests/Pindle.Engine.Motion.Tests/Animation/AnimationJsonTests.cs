/*
 * Checks that clips and animator controllers survive being written by AnimationJson and read by
 * the reader registered for their extension. The round-trip tests compare behaviour or content
 * with the original; the others feed in hand-written JSON and look at the result and the log.
 * AnimationModule.Install runs before Reader, which throws when it finds no reader. Clip names in
 * a controller are resolved through the AssetContext, so a test decides there which clips count as
 * loaded.
 */
using System.Numerics;
using System.Text;
using Pindle.Engine;
using Pindle.Testing;

namespace Pindle.Engine.Motion.Tests.Animation;

public class AnimationJsonTests
{
    /// <summary>
    /// Mixes position, rotation, scale, colour, active and stepped curves, on the root path "" and
    /// on nested paths, with events that carry no argument, a string, an int and a float. Two
    /// events share time 1, so their order must survive as well.
    /// </summary>
    private static AnimationClip Wave() =>
        new AnimationClipBuilder("Duck/Wave", 2f, loop: true)
            .Position("Body", (0f, Vector3.Zero), (1f, new Vector3(0, 2, 0)), (2f, Vector3.Zero))
            .Euler("Body/Arm", (0f, Vector3.Zero), (2f, new Vector3(0, 0, 180)))
            .Rotation("", (0f, Quaternion.Identity), (2f, Euler.ToQuaternion(new Vector3(0, 90, 0))))
            .Scale("Body", (0f, Vector3.One), (2f, new Vector3(2, 1, 1)))
            .Active("Body/Arm", (0f, true), (1.5f, false))
            .Color("Body", (0f, Color.Red), (2f, Color.Blue))
            .Stepped("Body/Arm", AnimatedProperty.LocalPosition, (0f, Vector3.Zero), (1f, Vector3.One))
            .Event(0.5f, "Quack").Event(1f, "Say", "hi").Event(1f, "Count", 7).Event(1.5f, "Scale", 1.5f)
            .Build();

    [Fact]
    public void A_clip_read_back_from_its_file_plays_the_same_as_the_clip_it_was_written_from()
    {
        using var t = new TestWorld();
        AnimationModule.Install(t.World);
        var original = Wave();
        var read = (AnimationClip)Reader(t, ".anim").Read(new AssetFile("Duck/Wave", ".anim", AnimationJson.WriteClip(original)), Context(t))!;
        t.Step();
        var a = Posed(t, original);
        var b = Posed(t, read);

        // The times reached are 0.25, 0.75, 1.25 and 1.75. They fall between keys, pass the events
        // at 0.5, 1 and 1.5 in separate steps, and stop short of the two-second loop so that no
        // event fires twice.
        foreach (var seconds in new[] { 0.25, 0.5, 0.5, 0.5 })
        {
            t.StepSeconds(seconds);
            Assert.Equal(a.Figure.Body.Transform.LocalPosition, b.Figure.Body.Transform.LocalPosition);
            Assert.Equal(a.Figure.Body.Transform.LocalScale, b.Figure.Body.Transform.LocalScale);
            Assert.Equal(a.Figure.Arm.Transform.LocalRotation, b.Figure.Arm.Transform.LocalRotation);
            Assert.Equal(a.Figure.Arm.Transform.LocalPosition, b.Figure.Arm.Transform.LocalPosition);
            Assert.Equal(a.Figure.Root.Transform.LocalRotation, b.Figure.Root.Transform.LocalRotation);
            Assert.Equal(a.Figure.Arm.ActiveSelf, b.Figure.Arm.ActiveSelf);
            Assert.Equal(a.Figure.Body.GetComponent<Tinted>()!.Color, b.Figure.Body.GetComponent<Tinted>()!.Color);
            Assert.Equal(a.Listener.Calls, b.Listener.Calls);
        }
        // Comparing the two figures would also pass if neither fired an event, so the expected
        // calls are spelled out.
        Assert.Equal(["Quack", "Say hi", "Count 7", "Scale 1.5"], b.Listener.Calls);
        Assert.Equal(0, t.Log.Count(LogLevel.Error));
    }

    [Fact]
    public void A_controller_read_back_finds_its_clips_by_name_and_behaves_the_same()
    {
        using var t = new TestWorld();
        AnimationModule.Install(t.World);
        var hop = Figure.Hold("Duck/Hop", 1f);
        var original = new AnimatorControllerBuilder("Duck")
            .Bool("Hop").Bool("Awake", true)
            .State("Idle", Figure.Hold("Duck/Idle", 0f), speed: 0.5f)
            .State("Hop", hop, loop: false)
            .DefaultState("Idle")
            .Transition("Idle", "Hop", 0.4f, ("Hop", true), ("Awake", true))
            .Transition("Hop", "Idle", 0.2f, exitTime: 2f)
            .AnyStateTransition("Idle", 0.1f, ("Awake", false))
            .Build();
        // The lookup returns the very clip objects used to build the original, so the state
        // comparison below can compare clips directly. An unknown name gives null.
        var clips = new Dictionary<string, Asset> { ["Duck/Idle"] = original.States[0].Clip!, ["Duck/Hop"] = hop };
        var context = new AssetContext(t.Log, (name, _) => clips.GetValueOrDefault(name));

        var read = (AnimatorController)Reader(t, ".controller").Read(new AssetFile("Duck", ".controller", AnimationJson.WriteController(original)), context)!;

        Assert.Equal(original.DefaultState.Name, read.DefaultState.Name);
        Assert.Equal(original.Parameters, read.Parameters);
        Assert.Equal(
            original.States.Select(s => (s.Name, s.Clip, s.Speed, s.Loop)),
            read.States.Select(s => (s.Name, s.Clip, s.Speed, s.Loop)));
        // Transitions are compared as text because their From and To states belong to two
        // different controllers.
        Assert.Equal(
            original.Transitions.Select(Describe),
            read.Transitions.Select(Describe));
        Assert.Equal(0, t.Log.Count(LogLevel.Error));
    }

    /// <summary>
    /// Each row holds an extension, a faulty file and a piece of the expected message. For example,
    /// LocalScale with [1,1] has two numbers where three are needed, and times 0.5 then 0.2 run
    /// backwards. The last row has no "from", yet the fault reported is the undeclared parameter
    /// Go.
    /// </summary>
    public static TheoryData<string, string, string> BrokenFiles() => new()
    {
        { ".anim", "{ not json", "not valid JSON" },
        { ".anim", """{ "length": 0 }""", "length above zero" },
        { ".anim", """{ "length": 1, "curves": [ { "path": "", "property": "Wobble", "times": [0], "values": [[0,0,0]] } ] }""", "'Wobble'" },
        { ".anim", """{ "length": 1, "curves": [ { "path": "", "property": "LocalScale", "times": [0], "values": [[1,1]] } ] }""", "needs 3 numbers" },
        { ".anim", """{ "length": 1, "curves": [ { "path": "", "property": "Color", "times": [0.5, 0.2], "values": [[1,1,1,1],[0,0,0,0]] } ] }""", "out of order" },
        { ".controller", """{ "states": [] }""", "no states" },
        { ".controller", """{ "states": [ { "name": "Idle" } ], "transitions": [ { "from": "Idle", "to": "Run" } ] }""", "no state 'Run'" },
        { ".controller", """{ "states": [ { "name": "Idle" } ], "transitions": [ { "to": "Idle", "conditions": [ { "parameter": "Go", "value": true } ] } ] }""", "no parameter 'Go'" },
    };

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void A_broken_file_is_one_error_line_and_no_asset(string extension, string json, string reason)
    {
        using var t = new TestWorld();
        AnimationModule.Install(t.World);

        // None of the broken files names a clip, so the empty context gives no cause for a second
        // error line.
        var asset = Reader(t, extension).Read(new AssetFile("Broken", extension, Encoding.UTF8.GetBytes(json)), Context(t));

        Assert.Null(asset);
        Assert.Equal(1, t.Log.Count(LogLevel.Error));
        Assert.True(t.Log.Contains(reason, LogLevel.Error), string.Join("\n", t.Log.Lines));
    }

    /// <summary>
    /// A missing clip is milder than a broken file: the controller is still returned, with a null
    /// clip in that state and an error in the log.
    /// </summary>
    [Fact]
    public void A_controller_whose_clip_is_not_loaded_logs_it_and_keeps_the_state_empty()
    {
        using var t = new TestWorld();
        AnimationModule.Install(t.World);
        var json = """{ "states": [ { "name": "Idle", "clip": "Duck/Idle" } ] }"""u8.ToArray();

        var controller = (AnimatorController)Reader(t, ".controller").Read(new AssetFile("Duck", ".controller", json), Context(t))!;

        Assert.Null(controller.States[0].Clip);
        Assert.True(t.Log.Contains("'Duck/Idle', which is not loaded", LogLevel.Error));
    }

    /// <summary>
    /// Writes a transition as one line of names and values, with * where From is null, so an
    /// any-state transition to Idle starts "*&gt;Idle".
    /// </summary>
    private static string Describe(AnimatorTransition t) =>
        $"{t.From?.Name ?? "*"}>{t.To.Name} {t.Duration} {t.ExitTime} {string.Join(",", t.Conditions.Select(c => $"{c.Parameter}={c.Value}"))}";

    private static IAssetReader Reader(TestWorld t, string extension) =>
        t.World.AssetReaders.Find(extension, typeof(Asset)) ?? throw new InvalidOperationException($"No reader for {extension}.");

    /// <summary>
    /// Answers each lookup with null, as if no other asset were loaded.
    /// </summary>
    private static AssetContext Context(TestWorld t) => new(t.Log, (_, _) => null);

    /// <summary>
    /// Builds a figure that is already playing the clip. Tinted gives the colour curve a target on
    /// Body, while the listener and player sit on the root, from which paths such as Body/Arm are
    /// counted.
    /// </summary>
    private static (Figure Figure, Listener Listener) Posed(TestWorld t, AnimationClip clip)
    {
        var figure = new Figure(t);
        figure.Body.AddComponent<Tinted>();
        var listener = figure.Root.AddComponent<Listener>();
        var player = figure.Root.AddComponent<ClipPlayer>();
        player.Clips.Add(clip);
        player.Play(clip.Name);
        return (figure, listener);
    }
}
