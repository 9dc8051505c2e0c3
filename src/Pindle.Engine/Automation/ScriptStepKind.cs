/*
 * Tells which action a ScriptStep stands for; the step's other fields carry its text, points,
 * seconds or key.
 */
namespace Pindle.Engine;

public enum ScriptStepKind
{
    Wait,
    WaitForScene,
    WaitForObject,
    WaitForText,
    ClickObject,
    ClickText,
    ClickPoint,
    Drag,
    Key,
    Type,
    Screenshot,
    ExpectScene,
    ExpectObject,
    ExpectText,
    ExpectNoText,
    ExpectLog,
    ExpectOpened,
    LoadScene,
    Quit,
}
