/*
 * Builds a complete scene from code: first the 3D stage, then the canvas with its controls.
 * BuildStage places camera, sun and lawn and a row of shapes, each made by Shape, while
 * BuildCanvas hangs the controls on a title panel and a card. After Build returns, the scene runs
 * on the Spinner components and on the listeners attached here. The tap count lives in a
 * listener's closure, so each build starts again from zero.
 */
using System.Numerics;
using Pindle.Engine;

namespace Pindle.Desktop.Demo;

/// <summary>
/// Lit primitives on a lawn under a sky-blue background, and a canvas with a greeting in Latin, Greek and Cyrillic,
/// a button that counts taps, a link, two toggles in a group and a name field.
/// </summary>
public static class DemoScene
{
    public const string LinkUrl = "https://example.com/nursery-rhymes";

    private static readonly Color Sky = Color.FromBytes(0x9A, 0xD8, 0xFF);
    private static readonly Color Lawn = Color.FromBytes(0x86, 0xD6, 0x7C);

    public static void Build(World world)
    {
        BuildStage(world);
        BuildCanvas(world);
    }

    private static void BuildStage(World world)
    {
        var camera = world.CreateObject("Main Camera");
        camera.Tag = Camera.MainCameraTag;
        // The camera stands behind the row and looks about 20 degrees down: a drop of 3.2 over a
        // distance of 9 along z.
        camera.Transform.Position = new Vector3(0f, 3.4f, -6.5f);
        camera.Transform.LookAt(new Vector3(0f, 0.2f, 2.5f));
        var lens = camera.AddComponent<Camera>();
        lens.FieldOfView = 50f;
        lens.Background = Sky;

        var sun = world.CreateObject("Sun");
        sun.Transform.EulerAngles = new Vector3(50f, -30f, 0f);
        var light = sun.AddComponent<Light>();
        light.Color = new Color(1f, 0.96f, 0.88f);
        light.Ambient = new Color(0.42f, 0.45f, 0.55f);

        Shape(world, "Lawn", PrimitiveMeshes.Plane(24f, 4), Lawn, new Vector3(0f, 0f, 2f), spin: false);
        var shapes = new (string Name, Mesh Mesh, Color Color)[]
        {
            ("Cone", PrimitiveMeshes.Cone(), Color.FromBytes(0xFF, 0xA6, 0x3D)),
            ("Capsule", PrimitiveMeshes.Capsule(), Color.FromBytes(0xB3, 0x86, 0xF2)),
            ("Sphere", PrimitiveMeshes.Sphere(), Color.FromBytes(0xFF, 0xD9, 0x3D)),
            ("Torus", PrimitiveMeshes.Torus(), Color.FromBytes(0xFF, 0x86, 0xB5)),
            ("Cylinder", PrimitiveMeshes.Cylinder(), Color.FromBytes(0x5B, 0xA8, 0xFF)),
            ("Cube", PrimitiveMeshes.Cube(), Color.FromBytes(0xF2, 0x5C, 0x54)),
        };
        for (var i = 0; i < shapes.Length; i++)
        {
            var (name, mesh, color) = shapes[i];
            // Centres the row on x = 0 whatever its length: six shapes give i - 2.5, so x runs
            // from -3.625 to 3.625 in steps of 1.45.
            var x = (i - (shapes.Length - 1) * 0.5f) * 1.45f;
            // The name picks the height here and the tilt below, so renaming the capsule or the
            // torus in the table also changes how it is placed.
            var height = name == "Capsule" ? 1f : 0.5f;
            var shape = Shape(world, name, mesh, color, new Vector3(x, height, 1.5f), spin: true);
            if (name == "Torus") shape.Transform.EulerAngles = new Vector3(70f, 0f, 0f);
        }
    }

    /// <summary>
    /// Gives each object a material of its own, so recolouring one leaves the others alone, and
    /// returns the object for further changes such as the torus's tilt.
    /// </summary>
    private static SceneObject Shape(World world, string name, Mesh mesh, Color color, Vector3 position, bool spin)
    {
        var obj = world.CreateObject(name);
        obj.Transform.Position = position;
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = new Material { Name = name, Color = color };
        if (spin) obj.AddComponent<Spinner>();
        return obj;
    }

    private static void BuildCanvas(World world)
    {
        var canvas = UiFactory.Canvas(world, "Canvas");
        var root = canvas.Transform;

        var title = UiFactory.Panel("TitlePanel", root, new Vector2(0f, 296f), new Vector2(820f, 92f), UiFactory.Paper.WithAlpha(0.94f), 46f);
        title.Outline = 4f;
        title.OutlineColor = Color.FromBytes(0xFF, 0xB3, 0x47);
        UiFactory.Label("Greeting", title.Transform, Vector2.Zero, new Vector2(780f, 80f), "Hello! · Γειά σου! · Привет!", 46f);

        // The controls below are children of this card and move with it. Their numbers fit offsets
        // between centres: the button then spans x from -585 to -395 and the count from -365 to
        // -65, inside the card's half width of 610.
        var card = UiFactory.Panel("Card", root, new Vector2(0f, -232f), new Vector2(1220f, 236f), UiFactory.Paper.WithAlpha(0.94f), 30f);
        card.Outline = 4f;
        card.OutlineColor = Color.FromBytes(0xC9, 0xB8, 0xF5);

        var count = UiFactory.Label("TapCount", card.Transform, new Vector2(-215f, 56f), new Vector2(300f, 60f), "Tapped 0 times", 30f, Alignment.MiddleLeft);
        var play = UiFactory.Button("PlayButton", card.Transform, new Vector2(-490f, 56f), new Vector2(190f, 72f), "Play", Color.FromBytes(0xFF, 0x8A, 0x3D), 34f);
        var taps = 0;
        // The count goes up before the comparison, so the first tap reads "Tapped 1 time" and the
        // second "Tapped 2 times".
        play.OnClick.AddListener(() => count.Text = ++taps == 1 ? "Tapped 1 time" : $"Tapped {taps} times");

        var link = UiFactory.Label("RhymesLink", card.Transform, new Vector2(270f, 56f), new Vector2(640f, 60f),
            $"Read the <link=\"{LinkUrl}\"><u><color=#2F6FE0>nursery rhymes</color></u></link> online", 30f);
        // The opener sits on the label's own object, beside the text whose link tag carries
        // LinkUrl.
        link.SceneObject.AddComponent<LinkOpener>();

        var choices = UiFactory.Rect("Choices", card.Transform, new Vector2(-330f, -50f), new Vector2(520f, 64f));
        var row = choices.SceneObject.AddComponent<HorizontalLayoutGroup>();
        row.Spacing = 16f;
        row.ChildAlignment = Alignment.MiddleLeft;
        var group = choices.SceneObject.AddComponent<ToggleGroup>();
        // Both toggles get position zero because the layout group on their parent spaces them.
        // They share one group, and only Sun starts on.
        UiFactory.Toggle("SunToggle", choices, Vector2.Zero, "Sun", isOn: true, group);
        UiFactory.Toggle("MoonToggle", choices, Vector2.Zero, "Moon", isOn: false, group);

        var field = UiFactory.InputField("NameField", card.Transform, new Vector2(150f, -50f), new Vector2(340f, 64f), "Your name");
        var hello = UiFactory.Label("NameGreeting", card.Transform, new Vector2(460f, -50f), new Vector2(260f, 60f), "Hello, friend!", 30f);
        // Clearing the field brings back the opening greeting; "Ann" gives "Hello, Ann!". The name
        // is not trimmed, so a single space counts as one.
        field.OnValueChanged.AddListener(name => hello.Text = name.Length == 0 ? "Hello, friend!" : $"Hello, {name}!");
    }
}
