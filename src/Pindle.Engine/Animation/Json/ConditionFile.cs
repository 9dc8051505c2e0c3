/*
 * One entry in a transition's Conditions; an omitted value reads as false.
 */
namespace Pindle.Engine;

internal sealed class ConditionFile
{
    public string Parameter { get; set; } = "";
    public bool Value { get; set; }
}
