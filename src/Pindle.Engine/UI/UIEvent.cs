namespace Pindle.Engine;

/// <summary>Actions to run when a control fires, such as a button's click.</summary>
public sealed class UIEvent : UIEventBase<Action>
{
    public void Invoke(EngineLog log) => Fire(0, static (action, _) => action(), log);
}
