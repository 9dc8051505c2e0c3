namespace Pindle.Engine;

/// <summary>A ".controller" file as JSON. States name their clips by asset name.</summary>
internal sealed class ControllerFile
{
    public List<ParameterFile> Parameters { get; set; } = [];
    public string? DefaultState { get; set; }
    public List<StateFile> States { get; set; } = [];
    public List<TransitionFile> Transitions { get; set; } = [];
}
