using System.Numerics;

namespace Pindle.Engine;

/// <summary>Opens the link a click lands on in its object's label with the system, when the link's id is a URL that may be opened.</summary>
public sealed class LinkOpener : Component, IPointerHandler
{
    private Label? _label;

    /// <summary>Raised with the link id of every click on a link, whether or not it is a URL.</summary>
    public UIEvent<string> OnLinkClicked { get; } = new();

    protected internal override void OnCreated()
    {
        _label = GetComponent<Label>();
        if (_label is null) World.Log.Error($"{this} needs a Label on its object.");
        else _label.RaycastTarget = true;
    }

    void IPointerHandler.OnPointerClicked(Vector2 screenPoint)
    {
        if (_label?.LinkAt(screenPoint) is not { } link) return;
        OnLinkClicked.Invoke(link, World.Log);
        if (UrlLauncher.IsAllowed(link)) World.Urls.Open(link);
    }
}
