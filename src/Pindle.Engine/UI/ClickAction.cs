namespace Pindle.Engine;

/// <summary>
/// Binds the button on this object to a named public operation of a component, with an optional argument: the
/// way scene files say what a button does. Several can sit on one button; they run in the order they were added.
/// </summary>
public sealed class ClickAction : Component
{
    public Component? Target;
    public string Method = "";
    public ClickArgument ArgumentKind;
    public string Argument = "";

    protected internal override void OnCreated()
    {
        if (GetComponent<Button>() is { } button) button.OnClick.AddListener(Run);
        else World.Log.Error($"ClickAction on '{Name}' has no button to listen to.");
    }

    public void Run()
    {
        if (Target is null || Target.IsDestroyed)
        {
            World.Log.Error($"ClickAction on '{Name}': the target of {Method} is gone.");
            return;
        }
        try
        {
            object?[] args = ArgumentKind switch
            {
                ClickArgument.String => [Argument],
                ClickArgument.Int => [int.Parse(Argument, System.Globalization.CultureInfo.InvariantCulture)],
                ClickArgument.Float => [float.Parse(Argument, System.Globalization.CultureInfo.InvariantCulture)],
                ClickArgument.Bool => [bool.Parse(Argument)],
                _ => [],
            };
            if (!NameDispatch.TryInvoke(Target, Method, args, out _))
                World.Log.Error($"ClickAction on '{Name}': {Target.GetType().Name} has no public {Method} taking {ArgumentKind}.");
        }
        catch (FormatException)
        {
            World.Log.Error($"ClickAction on '{Name}': '{Argument}' is not a {ArgumentKind}.");
        }
        catch (System.Reflection.TargetInvocationException e)
        {
            World.Log.Error($"ClickAction on '{Name}': {Method} failed: {e.InnerException}");
        }
    }
}
