/*
 * Checks how hand-written or damaged scene JSON is read. Errors come in two sizes: a file whose
 * structure is wrong gives null from SceneFile.Parse, while a bad component, field or transform
 * type is skipped and the rest of the object is still built. Either way exactly one error line is
 * expected. Most of the tests wrap a fragment with OneObject, build it in a fresh DataWorld with
 * Build, and then inspect the object named Thing.
 */
namespace Pindle.Engine.Data.Tests;

public sealed class SceneReadingTests
{
    /// <summary>
    /// A good component placed after the bad one, so that finding its label shows reading went on
    /// past the failure.
    /// </summary>
    private const string Known = """{"type": "Pindle.Engine.Data.Tests.HookWitness", "fields": {"Label": "kept"}}""";

    /// <summary>
    /// The single object has id 1, which the field cases use to point back at the object itself.
    /// </summary>
    private static string OneObject(string components) =>
        $$"""{"name": "Test", "objects": [{"id": 1, "name": "Thing", "components": [{{components}}]}]}""";

    /// <summary>
    /// Needs JSON that parses and holds an object named Thing. Errors from parsing and from
    /// populating land in the same log, so the callers count both together.
    /// </summary>
    private static SceneObject Build(DataWorld w, string json)
    {
        var file = SceneFile.Parse(json, "Test", w.World.Log);
        Assert.NotNull(file);
        file.Populate(w.World);
        return w.World.Find("Thing")!;
    }

    [Theory]
    [InlineData("Pindle.Engine.Data.Tests.NoSuchThing")]
    [InlineData("System.IO.FileSystemWatcher")]
    [InlineData("Pindle.Engine.World")]
    [InlineData("Pindle.Engine.Texture")]
    [InlineData("Pindle.Engine.Data.Tests.ExplodingComponent")]
    [InlineData("HookWitness")]
    public void A_component_that_cannot_be_made_is_left_out_with_one_error_line(string type)
    {
        // The names fail for different reasons: no such type, types that are not engine
        // components, a constructor that throws, and a name without its namespace.
        // FileSystemWatcher is a near miss, since it derives from the framework's own Component
        // class and not the engine's.
        using var w = new DataWorld();

        var thing = Build(w, OneObject($$"""{"type": "{{type}}"}, {{Known}}"""));

        var only = Assert.Single(thing.Components);
        Assert.Equal("kept", ((HookWitness)only).Label);
        Assert.Equal(1, w.ErrorCount);
    }

    [Theory]
    [InlineData("Count", "\"lots\"")]
    [InlineData("Title", "5")]
    [InlineData("Small", "300")]
    [InlineData("Place", "[1, 2]")]
    [InlineData("Mood", "\"Grumpy\"")]
    [InlineData("Downbeat", "null")]
    [InlineData("NoSuchField", "1")]
    [InlineData("Hidden", "1")]
    [InlineData("Friend", """{"object": 99}""")]
    [InlineData("Eye", """{"object": 1}""")]
    [InlineData("Picture", """{"asset": "Pictures/none", "type": "Pindle.Engine.Texture"}""")]
    [InlineData("Picture", """{"asset": "Pictures/star", "type": "System.String"}""")]
    [InlineData("Picture", """{"asset": "Pictures/star", "type": "Pindle.Engine.TextAsset"}""")]
    public void A_bad_field_is_one_error_line_and_the_other_fields_are_still_set(string field, string value)
    {
        // Some cases need a closer look. Small is a byte, so 300 overflows; Place needs three
        // numbers; Downbeat is a struct and cannot be null; Hidden is a property over an unmarked
        // private field; no object has id 99; object 1 has no Camera. The star picture exists, so
        // the cases naming it fail on the type alone.
        using var w = new DataWorld();
        w.WriteResource("Pictures/star.png", Pictures.Png(4, 4));

        // Ratio follows the bad field, so 0.5 can only arrive if reading continues after the
        // error.
        var thing = Build(w, OneObject($$$"""{"type": "Pindle.Engine.Data.Tests.EveryKind", "fields": {"{{{field}}}": {{{value}}}, "Ratio": 0.5}}"""));

        var every = thing.GetComponent<EveryKind>()!;
        Assert.Equal(0.5f, every.Ratio);
        // A refused value leaves its field at the default instead of half set.
        Assert.Equal(0, every.Count);
        Assert.Null(every.Title);
        Assert.Null(every.Picture);
        Assert.Null(every.Friend);
        Assert.Equal(1, w.ErrorCount);
    }

    [Fact]
    public void Hand_written_values_read_as_people_write_them()
    {
        using var w = new DataWorld();

        // The comment and the trailing commas inside this JSON are part of the test, since strict
        // JSON allows neither.
        var thing = Build(w, OneObject("""
            {"type": "Pindle.Engine.Data.Tests.EveryKind", "fields": {
                // Colours by hex, enums by number, references by type alone.
                "Tint": "#ff8000",
                "Mood": 2,
                "Precise": "Infinity",
                "Sibling": {"object": 1},
            }}
            """));

        var every = thing.GetComponent<EveryKind>()!;
        Assert.Equal(Color.FromBytes(255, 128, 0), every.Tint);
        Assert.Equal(Mood.Sleepy, every.Mood);
        Assert.Equal(double.PositiveInfinity, every.Precise);
        // The reference gives only an object id, so the field's type picks the component. On
        // object 1 that is this very component.
        Assert.Same(every, every.Sibling);
        Assert.Equal(0, w.ErrorCount);
    }

    [Fact]
    public void An_unknown_transform_type_falls_back_to_a_plain_transform()
    {
        using var w = new DataWorld();

        var thing = Build(w, """
            {"objects": [{"id": 1, "name": "Thing",
              "transform": {"type": "System.Object", "properties": {"LocalPosition": [1, 2, 3]}}}]}
            """);

        // Compares the exact type, because a type check with IsType's looser relatives would also
        // accept a derived transform. The position below shows that the properties are still
        // applied after the fallback.
        Assert.Equal(typeof(Transform), thing.Transform.GetType());
        Assert.Equal(new System.Numerics.Vector3(1, 2, 3), thing.Transform.LocalPosition);
        Assert.Equal(1, w.ErrorCount);
    }

    [Theory]
    [InlineData("this is not json")]
    [InlineData("[]")]
    [InlineData("""{"name": "x"}""")]
    [InlineData("""{"objects": [{"name": "no id"}]}""")]
    [InlineData("""{"objects": [{"id": 1}, {"id": 1}]}""")]
    [InlineData("""{"objects": [{"id": 1, "parent": 2}, {"id": 2}]}""")]
    [InlineData("""{"objects": [{"id": 1, "components": [{"fields": {}}]}]}""")]
    [InlineData("""{"objects": [{"id": 1, "active": "yes"}]}""")]
    public void A_file_that_is_not_a_scene_gives_null_and_one_error_line(string json)
    {
        // Beyond plain malformed JSON, the cases cover a missing id, id 1 used twice, a parent
        // listed after its child, a component without a type, and a string where active needs a
        // boolean.
        using var w = new DataWorld();

        Assert.Null(SceneFile.Parse(json, "Broken", w.World.Log));
        Assert.Equal(1, w.ErrorCount);
        // Parsing alone puts nothing into the world, so a refused file leaves no objects behind.
        Assert.Equal(0, w.World.RootCount);
    }
}
