/*
 * Lays out the three rhyme scenes as lists of props and passes them to RhymeSceneBuilder, which
 * adds the camera, light, song and controls. The star rhyme takes its song and materials from the
 * resource folder, while the other two take theirs from the bundles declared in Bundles. Props
 * refer to materials by name, so a name must match in both places. Positions are centres, which is
 * why resting objects have a height above zero.
 */
using System.Numerics;
using Pindle.Content.Pictures;
using Pindle.Engine;

namespace Pindle.Content.Scenes;

/// <summary>The three rhymes' settings: what stands where, which materials and which song.</summary>
public static class Rhymes
{
    /// <summary>
    /// These titles appear on the banners inside the scenes. The menu cards spell theirs out
    /// separately, so a changed title has to be edited there too.
    /// </summary>
    public const string StarTitle = "Twinkle Twinkle Little Star";
    public const string MaryTitle = "Mary had a little Lamb";
    public const string FarmTitle = "Old Macdonald";

    /// <summary>Materials of the packed star rhyme, kept in the resource folder.</summary>
    public static readonly (string Name, Color Color, Color Emissive)[] StarMaterials =
    [
        ("Materials/night_ground", Color.FromBytes(70, 90, 160), Color.Black),
        ("Materials/star", Palette.Star, Color.FromBytes(120, 100, 20)),
        ("Materials/moon", Color.FromBytes(240, 240, 220), Color.FromBytes(60, 60, 50)),
        ("Materials/house", Palette.Coral, Color.Black),
        ("Materials/roof", Palette.Violet, Color.Black),
    ];

    /// <summary>
    /// Each material named here has its entry in StarMaterials. Heights are worked out from the
    /// scales: the house is 1.5 high, so its centre is at 0.75, and the roof, 1 high, sits on it at
    /// 1.5 + 0.5 = 2.
    /// </summary>
    public static SceneBuilder Star() => RhymeSceneBuilder.Build(SceneNames.Star, StarTitle, Palette.NightTop, ResourcePaths.StarSong,
    [
        new("Ground", "Plane", "Materials/night_ground", Vector3.Zero, new Vector3(6, 1, 6)),
        new("Star", "Sphere", "Materials/star", new Vector3(0, 3f, 3), new Vector3(1.4f, 1.4f, 1.4f)),
        new("Moon", "Sphere", "Materials/moon", new Vector3(-5, 3.6f, 8), new Vector3(1.8f, 1.8f, 1.8f)),
        new("Twinkle1", "Sphere", "Materials/star", new Vector3(3.5f, 3.9f, 6), new Vector3(0.35f, 0.35f, 0.35f)),
        new("Twinkle2", "Sphere", "Materials/star", new Vector3(-2.5f, 4f, 7), new Vector3(0.3f, 0.3f, 0.3f)),
        new("Twinkle3", "Sphere", "Materials/star", new Vector3(5.5f, 3.4f, 9), new Vector3(0.25f, 0.25f, 0.25f)),
        new("House", "Cube", "Materials/house", new Vector3(2.5f, 0.75f, 1), new Vector3(1.5f, 1.5f, 1.5f)),
        new("Roof", "Cone", "Materials/roof", new Vector3(2.5f, 2f, 1), new Vector3(1.8f, 1f, 1.8f)),
    ]);

    /// <summary>
    /// The field, bark and leaf materials come from the second bundle of the chain and the rest
    /// from the first, so both must be loaded before this scene. The lamb's legs stand 0.5 to
    /// either side of the body's centre in x and 0.3 in z, and must be moved with it. A cylinder's
    /// centre lies at half its Y scale, as with the trunk at 1 for 2, but Mary's capsule is placed
    /// at its full Y scale of 0.75.
    /// </summary>
    public static SceneBuilder Mary() => RhymeSceneBuilder.Build("maryscene", MaryTitle, Palette.SkyTop, Site.Bundles.MarySong,
    [
        new("Field", "Plane", Site.Bundles.FieldMaterial, Vector3.Zero, new Vector3(6, 1, 6)),
        new("LambBody", "Sphere", Site.Bundles.WoolMaterial, new Vector3(0, 0.9f, 1), new Vector3(1.6f, 1.1f, 1.1f)),
        new("LambHead", "Sphere", Site.Bundles.FaceMaterial, new Vector3(1, 1.3f, 1), new Vector3(0.6f, 0.6f, 0.6f)),
        new("LegFrontLeft", "Cylinder", Site.Bundles.FaceMaterial, new Vector3(0.5f, 0.25f, 0.7f), new Vector3(0.18f, 0.5f, 0.18f)),
        new("LegFrontRight", "Cylinder", Site.Bundles.FaceMaterial, new Vector3(0.5f, 0.25f, 1.3f), new Vector3(0.18f, 0.5f, 0.18f)),
        new("LegBackLeft", "Cylinder", Site.Bundles.FaceMaterial, new Vector3(-0.5f, 0.25f, 0.7f), new Vector3(0.18f, 0.5f, 0.18f)),
        new("LegBackRight", "Cylinder", Site.Bundles.FaceMaterial, new Vector3(-0.5f, 0.25f, 1.3f), new Vector3(0.18f, 0.5f, 0.18f)),
        new("Mary", "Capsule", Site.Bundles.DressMaterial, new Vector3(-2.2f, 0.75f, 1.5f), new Vector3(0.7f, 0.75f, 0.7f)),
        new("MaryHead", "Sphere", Site.Bundles.SkinMaterial, new Vector3(-2.2f, 1.75f, 1.5f), new Vector3(0.55f, 0.55f, 0.55f)),
        new("Tree", "Cylinder", Site.Bundles.BarkMaterial, new Vector3(3.5f, 1f, 4), new Vector3(0.4f, 2f, 0.4f)),
        new("TreeTop", "Sphere", Site.Bundles.LeafMaterial, new Vector3(3.5f, 2.8f, 4), new Vector3(2f, 2f, 2f)),
    ]);

    /// <summary>
    /// The cow's body is the one prop with a turn: 90 degrees about Z lays the capsule on its side,
    /// so its Y scale becomes its length along x, towards the head. The spot lies at z 0.75, nearer
    /// to the camera than the body's centre at 1. The barn roof's centre is the barn's height plus
    /// half its own: 2.4 + 0.7 = 3.1.
    /// </summary>
    public static SceneBuilder Farm() => RhymeSceneBuilder.Build("macdscene", FarmTitle, Palette.SkyTop, Site.Bundles.FarmSong,
    [
        new("Field", "Plane", Site.Bundles.FarmFieldMaterial, Vector3.Zero, new Vector3(6, 1, 6)),
        new("Barn", "Cube", Site.Bundles.BarnMaterial, new Vector3(-2.5f, 1.2f, 3), new Vector3(2.6f, 2.4f, 2.4f)),
        new("BarnRoof", "Cone", Site.Bundles.RoofMaterial, new Vector3(-2.5f, 3.1f, 3), new Vector3(3.4f, 1.4f, 3.2f)),
        new("CowBody", "Capsule", Site.Bundles.CowMaterial, new Vector3(1.6f, 0.9f, 1), new Vector3(0.9f, 0.6f, 0.9f), new Vector3(0, 0, 90)),
        new("CowHead", "Sphere", Site.Bundles.CowMaterial, new Vector3(2.8f, 1.3f, 1), new Vector3(0.6f, 0.55f, 0.55f)),
        new("CowSpot", "Sphere", Site.Bundles.SpotMaterial, new Vector3(1.4f, 1.35f, 0.75f), new Vector3(0.35f, 0.3f, 0.1f)),
        new("Haystack", "Cylinder", Site.Bundles.HayMaterial, new Vector3(4.6f, 0.5f, 4), new Vector3(1.2f, 1f, 1.2f)),
        new("Pond", "Cylinder", Site.Bundles.PondMaterial, new Vector3(0, 0.02f, 5), new Vector3(2.5f, 0.04f, 1.5f)),
    ]);
}
