/*
 * Checks that scenes and templates survive the trip from SceneBuilder to JSON to live objects and
 * back. Everything builds one scene that covers the supported values and references, and
 * WorldWithAssets supplies the files it names, so the two must be changed together. One test
 * compares the JSON text after a full round trip, and another looks at the live objects one by
 * one. The remaining tests cover when the created hook runs, how references behave in template
 * copies, and the single root a template must have.
 */
using System.Numerics;

namespace Pindle.Engine.Data.Tests;

public sealed class SceneRoundTripTests
{
    /// <summary>A scene using every kind of value, reference and object setting a scene file holds.</summary>
    private static SceneBuilder Everything()
    {
        // A later test finds things by position: the panel is root 1, Label its first child, and
        // the two EveryKind components are 0 and 1. Changing the order of the calls here breaks
        // those lookups.
        var scene = new SceneBuilder("Everything");
        var cam = scene.Add("Main Camera");
        cam.Tag = Camera.MainCameraTag;
        cam.Layer = 5;
        cam.Transform.LocalPosition = new Vector3(0, 1.5f, -10);
        cam.Transform.LocalEulerAngles = new Vector3(10, 20, 0);
        var camera = cam.Add<Camera>(c =>
        {
            c.FieldOfView = 50;
            c.ClearMode = CameraClearMode.SolidColor;
            c.Background = new Color(0.1f, 0.2f, 0.3f, 0.4f);
        });

        var panel = scene.Add<PanelTransform>("Panel");
        // Only the panel is switched off. Label stays active itself but must read as inactive in
        // the hierarchy.
        panel.Active = false;
        var panelTransform = (PanelTransform)panel.Transform;
        panelTransform.AnchorMin = new Vector2(0.25f, 0.5f);
        panelTransform.SizeDelta = new Vector2(300, 120);
        panel.Transform.LocalScale = new Vector3(2, 2, 1);

        var label = panel.AddChild("Label");
        var quiet = label.Add<EveryKind>(e => e.Enabled = false);
        var every = label.Add<EveryKind>(e =>
        {
            e.Flag = true;
            e.Small = 200;
            e.Count = -42;
            e.Big = long.MinValue;
            // Too large for a double to hold exactly, so a reader that passed whole numbers
            // through floating point would change it.
            e.Huge = ulong.MaxValue;
            // A third has no exact decimal form, so the text must carry enough digits to give back
            // the same float.
            e.Ratio = 1f / 3f;
            // JSON has no number for NaN, so the file must hold it in some other form.
            e.NotANumber = float.NaN;
            e.Precise = Math.PI;
            e.Title = "Twinkle \"little\" star ✨";
            e.Mood = Mood.Happy | Mood.Silly;
            e.Offset = new Vector2(1, -2);
            e.Place = new Vector3(0.1f, 0.2f, 0.3f);
            e.Margins = new Vector4(1, 2, 3, 4);
            e.Turn = Quaternion.CreateFromYawPitchRoll(0.3f, 0.2f, 0.1f);
            e.Tint = new Color(1, 0.5f, 0.25f, 0.125f);
            e.Steps = [3, 1, 4, 1, 5];
            e.Words = ["up", "above", "the world"];
            e.Beats = [new Beat { Time = 0.5f, At = new Vector2(1, 2) }];
            // A Verse inside a Verse, the outer one naming an asset, tests that nested objects are
            // followed and that references within them are resolved.
            e.Verse = new Verse
            {
                Line = "How I wonder",
                Beats = 4,
                Picture = SceneBuilder.AssetNamed<Sprite>("Pictures/star"),
                Next = new Verse { Line = "what you are" },
            };
            e.Downbeat = new Beat { Time = 2 };
            e.Anchor = cam.Transform;
            e.Eye = camera;
            e.Path = [cam.Transform, panel.Transform];
            // No world exists while the scene is being built, so assets are only named by path and
            // type here. The path must match a file that WorldWithAssets writes.
            e.Picture = SceneBuilder.AssetNamed<Texture>("Pictures/star");
            e.Icon = SceneBuilder.AssetNamed<Sprite>("Pictures/star");
            e.Lyrics = SceneBuilder.AssetNamed<TextAsset>("Texts/lyrics");
            e.Secret = 42;
            // Sets a private field without the attribute. It is not written, so a loaded copy must
            // show 0 and not 7.
            e.Hidden = 7;
        });
        every.Sibling = quiet;
        // Links by field name, and nameof keeps that name right if the field is renamed.
        label.Link(every, nameof(EveryKind.Friend), cam);
        return scene;
    }

    /// <summary>
    /// The caller owns the returned world and must dispose it.
    /// </summary>
    private static DataWorld WorldWithAssets()
    {
        var w = new DataWorld();
        w.WriteResource("Pictures/star.png", Pictures.Png(8, 8));
        w.WriteResource("Texts/lyrics.txt", "Up above the world so high"u8.ToArray());
        return w;
    }

    [Fact]
    public void Writing_a_loaded_scene_gives_back_the_file_it_came_from()
    {
        using var w = WorldWithAssets();
        var json = Everything().ToJson();
        var file = SceneFile.Parse(json, "Everything", w.World.Log);
        Assert.NotNull(file);

        var load = w.World.Scenes.Load("Everything", file);
        // The load is checked only after one step, which must be enough to finish it.
        w.T.Step();

        Assert.True(load.IsDone);
        // Compares text, so the builder and the writer must agree on ids, property order and
        // number format as well as on values.
        Assert.Equal(json, SceneWriter.WriteScene(w.World, "Everything"));
        Assert.Equal(0, w.ErrorCount);
    }

    [Fact]
    public void A_loaded_scene_holds_every_value_and_live_references()
    {
        using var w = WorldWithAssets();
        Everything().Populate(w.World);

        var cam = w.World.Find("Main Camera")!;
        var panel = w.World.GetRoot(1);
        var label = panel.Transform.GetChild(0).SceneObject;
        var quiet = (EveryKind)label.Components[0];
        var every = (EveryKind)label.Components[1];

        Assert.Equal((Camera.MainCameraTag, 5), (cam.Tag, cam.Layer));
        Assert.Equal(50f, cam.GetComponent<Camera>()!.FieldOfView);
        Assert.False(panel.ActiveSelf);
        // Label was never switched off, so this comes from its inactive parent.
        Assert.False(label.ActiveInHierarchy);
        Assert.IsType<PanelTransform>(panel.Transform);
        Assert.Equal(new Vector2(300, 120), ((PanelTransform)panel.Transform).SizeDelta);
        Assert.False(quiet.Enabled);
        Assert.Same(cam, every.Friend);
        Assert.Same(cam.Transform, every.Anchor);
        Assert.Same(cam.GetComponent<Camera>(), every.Eye);
        Assert.Same(quiet, every.Sibling);
        Assert.Equal([cam.Transform, panel.Transform], every.Path);
        Assert.Equal(ulong.MaxValue, every.Huge);
        Assert.True(float.IsNaN(every.NotANumber));
        Assert.Equal(Mood.Happy | Mood.Silly, every.Mood);
        Assert.Equal("what you are", every.Verse!.Next!.Line);
        // The width of the PNG written by WorldWithAssets, which shows that the real file was
        // loaded.
        Assert.Equal(8, every.Picture!.Width);
        // Both fields name the same path as a Sprite, so the cache must give them one object.
        Assert.Same(every.Icon, every.Verse.Picture);
        Assert.Equal("Up above the world so high", every.Lyrics!.Text);
        Assert.Equal(42, every.Secret);
        Assert.Equal(0, every.Hidden);
        Assert.Equal(0, w.ErrorCount);
    }

    [Fact]
    public void Components_see_their_fields_and_references_when_their_created_hook_runs()
    {
        using var w = new DataWorld();
        var scene = new SceneBuilder("Pair");
        var first = scene.Add("Jack").Add<HookWitness>(h => h.Label = "Jack");
        var second = scene.Add("Jill").Add<HookWitness>(h => h.Label = "Jill");
        // The two point at each other, so creating them in a clever order cannot be enough. The
        // fields and references of both must be set before either hook runs.
        first.Partner = second;
        second.Partner = first;

        scene.Populate(w.World);

        var jack = w.World.Find("Jack")!.GetComponent<HookWitness>()!;
        var jill = w.World.Find("Jill")!.GetComponent<HookWitness>()!;
        // Jack's hook already sees Jill's label, though Jack was added first, and the count shows
        // that the hook ran just once.
        Assert.Equal(("Jack", "Jill", 1), (jack.LabelSeen, jack.PartnerLabelSeen, jack.CreatedCount));
        Assert.Equal(("Jill", "Jack", 1), (jill.LabelSeen, jill.PartnerLabelSeen, jill.CreatedCount));
    }

    [Fact]
    public void A_template_makes_independent_copies_whose_references_stay_inside_each_copy()
    {
        using var w = new DataWorld();
        var builder = new SceneBuilder("Star");
        var root = builder.Add("Star");
        var glow = root.AddChild("Glow");
        // Points from the child up to the template's root, a reference each copy has to turn
        // towards its own root.
        glow.Add<EveryKind>(e => e.Anchor = root.Transform);
        var template = TemplateFile.Parse(builder.ToJson(), "Star", w.World.Log);
        Assert.NotNull(template);
        var sky = w.World.CreateObject("Sky");

        var a = w.World.Instantiate(template, sky.Transform);
        var b = w.World.Instantiate(template, sky.Transform);

        Assert.NotSame(a, b);
        Assert.Equal(2, sky.Transform.ChildCount);
        // If references were shared between copies, one of these two checks would find the other
        // copy's root.
        Assert.Same(a.Transform, a.Transform.GetChild(0).SceneObject.GetComponent<EveryKind>()!.Anchor);
        Assert.Same(b.Transform, b.Transform.GetChild(0).SceneObject.GetComponent<EveryKind>()!.Anchor);
        // The copy hangs under Sky, yet the text matches the builder's, so writing starts at the
        // given object and leaves its parent out.
        Assert.Equal(builder.ToJson(), SceneWriter.WriteTemplate(a));
    }

    [Fact]
    public void A_template_file_with_more_than_one_root_is_refused()
    {
        using var w = new DataWorld();
        var builder = new SceneBuilder("Two");
        builder.Add("One");
        builder.Add("Two");

        // The refusal comes at parsing, before anything could be instantiated.
        Assert.Null(TemplateFile.Parse(builder.ToJson(), "Two", w.World.Log));
        Assert.Equal(1, w.ErrorCount);
    }
}
