/*
 * Carries a clip through AnimationJsonContext under camelCase names; curves or events absent from
 * the JSON stay empty lists.
 */
namespace Pindle.Engine;

/// <summary>An ".anim" file as JSON.</summary>
internal sealed class ClipFile
{
    public float Length { get; set; }
    public bool Loop { get; set; }
    public List<CurveFile> Curves { get; set; } = [];
    public List<EventFile> Events { get; set; } = [];
}
