/*
 * Combinable moods on separate bits: Happy with Silly makes 5.
 */
namespace Pindle.Engine.Data.Tests;

[Flags]
public enum Mood
{
    Calm = 0,
    Happy = 1,
    Sleepy = 2,
    Silly = 4,
}
