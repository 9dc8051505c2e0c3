/*
 * One entry in a controller's Parameters; an omitted default reads as false.
 */
namespace Pindle.Engine;

internal sealed class ParameterFile
{
    public string Name { get; set; } = "";
    public bool Default { get; set; }
}
