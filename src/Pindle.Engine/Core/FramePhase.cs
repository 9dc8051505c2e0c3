namespace Pindle.Engine;

/// <summary>
/// The steps of one frame, in the order <see cref="World.Step"/> runs them. This enum is the one place
/// the order is written down; engine modules attach their work to a phase with <see cref="World.AddStage"/>.
/// </summary>
public enum FramePhase
{
    /// <summary>Window events, pointer, keys, focus and pause.</summary>
    Input,
    /// <summary>Results of background work (web requests, decoders) handed to the frame thread.</summary>
    Completions,
    /// <summary>A scene load requested during the previous frame.</summary>
    SceneLoad,
    /// <summary>UI pointer dispatch: press, release, click.</summary>
    Pointer,
    /// <summary>First-frame hooks of components enabled since the last frame.</summary>
    FirstFrame,
    /// <summary>Per-frame hooks.</summary>
    Frame,
    /// <summary>Scheduled calls and FrameTasks that are due.</summary>
    Tasks,
    /// <summary>Animators, clip players and animation events.</summary>
    Animation,
    /// <summary>Late-frame hooks, after all other per-frame steps.</summary>
    LateFrame,
    /// <summary>3D, canvases, native overlays.</summary>
    Render,
    /// <summary>Objects and components destroyed during the frame go away.</summary>
    Destroy,
}
