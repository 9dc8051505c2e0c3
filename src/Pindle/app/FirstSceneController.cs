using System.Globalization;
using BreloPlugin;
using Pindle.Engine;

/// <summary>
/// The title scene: asks for consent to the terms and the privacy policy until it is given, starts the menu from
/// Play, and answers the back key with the exit panel.
/// </summary>
public class FirstSceneController : Component
{
    public Canvas? canvas;
    public SceneObject? exitPanel;
    public SceneObject? settingsButton;
    private SceneObject? moreApps;

    protected override void OnCreated()
    {
        if (World.Settings.GetInt("consentdone", 0) == 1) return;
        PluginManager.Instance.ui.showConsentDialog(BreloPluginConfig.TERMS_OF_SERVICE_URL, BreloPluginConfig.PRIVACY_POLICY_URL, answer =>
        {
            if (int.TryParse(answer, NumberStyles.Integer, CultureInfo.InvariantCulture, out var status) && status == 1)
            {
                World.Settings.SetInt("consentdone", 1);
                World.Settings.Save();
            }
        });
    }

    protected override void OnFrame()
    {
        if (!World.Services.Get<InputState>().GetKeyDown(Key.Escape)) return;
        exitPanel?.SetActive(true);
        SetAllActive(false);
    }

    public void PlayButton() => World.Scenes.Load("MainScene");

    public void ExitPanelYesBtn() => World.Quit();

    public void ExitPanelNoBtn()
    {
        exitPanel?.SetActive(false);
        SetAllActive(true);
    }

    public void SettingsButton() => World.Log.Info("SettingsButton ");

    private void SetAllActive(bool status)
    {
        moreApps ??= World.Find("MoreApps");
        moreApps?.SetActive(status);
        settingsButton?.SetActive(status);
    }
}
