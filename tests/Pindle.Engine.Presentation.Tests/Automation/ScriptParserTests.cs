/*
 * Checks how Script.Parse turns the text of an automation script into steps and errors, without
 * running any of them. Valid lines are matched with the kind of step they give, and one longer
 * script checks the values stored in the steps. Bad lines must be collected as errors with their
 * line numbers and must not end the parsing.
 */
using Pindle.Engine;

namespace Pindle.Engine.Presentation.Tests.Automation;

public class ScriptParserTests
{
    [Theory]
    [InlineData("wait 1.5", ScriptStepKind.Wait)]
    [InlineData("waitfor scene MainScene", ScriptStepKind.WaitForScene)]
    [InlineData("waitfor object Ball 3", ScriptStepKind.WaitForObject)]
    [InlineData("waitfor text \"Hello there\"", ScriptStepKind.WaitForText)]
    [InlineData("click PlayButton", ScriptStepKind.ClickObject)]
    [InlineData("click \"Play Button\"", ScriptStepKind.ClickObject)]
    [InlineData("click 10 20.5", ScriptStepKind.ClickPoint)]
    [InlineData("clicktext \"Start\"", ScriptStepKind.ClickText)]
    [InlineData("drag 1 2 3 4 0.5", ScriptStepKind.Drag)]
    [InlineData("key escape", ScriptStepKind.Key)]
    [InlineData("type \"say \\\"hi\\\"\"", ScriptStepKind.Type)]
    [InlineData("screenshot shots/a.png", ScriptStepKind.Screenshot)]
    [InlineData("expect scene Scene3", ScriptStepKind.ExpectScene)]
    [InlineData("expect object Ball", ScriptStepKind.ExpectObject)]
    [InlineData("expect text \"x\"", ScriptStepKind.ExpectText)]
    [InlineData("expect notext \"x\"", ScriptStepKind.ExpectNoText)]
    [InlineData("expect log \"x\"", ScriptStepKind.ExpectLog)]
    [InlineData("expect opened \"x\"", ScriptStepKind.ExpectOpened)]
    [InlineData("load Game", ScriptStepKind.LoadScene)]
    [InlineData("QUIT  # done", ScriptStepKind.Quit)]
    public void Each_step_is_read_from_its_line(string line, ScriptStepKind kind)
    {
        // The number of words can decide the kind: click with one name is an object, with two
        // numbers a point. Step words are read in any case, as QUIT shows, and a trailing comment
        // is dropped.
        var script = Script.Parse(line);

        Assert.Empty(script.Errors);
        Assert.Equal(kind, Assert.Single(script.Steps).Kind);
    }

    [Fact]
    public void Texts_numbers_and_default_timeouts_are_kept_with_their_line_numbers()
    {
        var script = Script.Parse("# a comment\n\nwaitfor text \"a # b\" 2.5\ntype \"say \\\"hi\\\"\"\ndrag 1 2 3 4 0.5\nwaitfor scene Menu\n");

        Assert.Equal([3, 4, 5, 6], script.Steps.Select(s => s.Line));
        // A # inside quotes belongs to the text and starts no comment; the number after the
        // closing quote is the timeout.
        Assert.Equal(("a # b", 2.5), (script.Steps[0].Text, script.Steps[0].Seconds));
        Assert.Equal("say \"hi\"", script.Steps[1].Text);
        Assert.Equal((new System.Numerics.Vector2(1, 2), new System.Numerics.Vector2(3, 4), 0.5), (script.Steps[2].From, script.Steps[2].To, script.Steps[2].Seconds));
        Assert.Equal(Script.DefaultTimeout, script.Steps[3].Seconds);
    }

    [Theory]
    [InlineData("jump 3", "line 1: unknown step 'jump'")]
    [InlineData("wait", "line 1: expected wait SECONDS")]
    [InlineData("wait -1", "line 1: expected wait SECONDS")]
    [InlineData("waitfor sound X", "line 1: expected waitfor scene|object|text NAME [TIMEOUT]")]
    [InlineData("click 1 2 3", "line 1: expected click NAME or click X Y")]
    [InlineData("drag 1 2 3 4", "line 1: expected drag X1 Y1 X2 Y2 SECONDS")]
    [InlineData("key Banana", "line 1: unknown key 'Banana'")]
    [InlineData("type \"unclosed", "line 1: a quoted text is not closed")]
    [InlineData("expect weather sunny", "line 1: expected expect scene|object|text|notext|log|opened VALUE")]
    public void A_bad_line_is_reported_with_its_number(string line, string error)
    {
        var script = Script.Parse(line);

        Assert.False(script.IsValid);
        // Exactly one error is allowed per bad line, and only its beginning is compared, so a
        // message may go on with more detail.
        Assert.StartsWith(error, Assert.Single(script.Errors));
    }

    [Fact]
    public void Every_bad_line_is_reported_before_anything_runs()
    {
        var script = Script.Parse("wait 1\nnope\nclick\nquit\n");

        Assert.Equal(["line 2", "line 3"], script.Errors.Select(e => e[..6]));
    }
}
