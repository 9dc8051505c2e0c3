/*
 * Runs the menu scene. OnCreated unloads what an earlier chain left, and OnFirstFrame counts the
 * visit and hooks the reward video. PlayVideoPressed starts a chain at once for buttons 1 and 2;
 * another index opens the unlock panel, whose result arrives in BannerClosed. LoadLockedScene sets
 * up a chain and starts LoadAssetsFromBundle, a task that starts itself again with the next bundle
 * name until the scene bundle is reached. Preload then fills preloadedAssets from the earlier
 * bundles, and the last manager starts the scene. The steps share managers, prevLoadCount and
 * counter, so they must run one after another.
 */
using System.Collections;
using BreloPlugin;
using Pindle.Engine;

/// <summary>
/// The main menu: opens the packed rhyme, fetches a downloadable rhyme's chain of content bundles with a progress
/// text and starts its scene out of the last bundle, owns the unlock panel, and asks for a rating every eighth visit.
/// </summary>
public class SceneVideoScript : Component
{
    private static readonly WorldLocal<bool> _isUnlockPanelEnabled = new();
    private static readonly WorldLocal<List<AssetManager>?> _managers = new();

    public SceneObject? button;
    public SceneObject? button2;
    public SceneObject? unlockPanel;
    public SceneObject? networkConnectionPanel;
    public SceneObject? buttonLock;
    public SceneObject? button2Lock;
    public SceneObject? backButton;
    public Label? loadingProgress;
    public Button? button3Comp;
    public VideoClip? videoClip;
    public SceneObject? startPanel;
    public RewardVideo? rewardVideo;
    /// <summary>
    /// The button pressed last. PlayVideoPressed stores it before anything else, because
    /// LoadLockedScene, VideoFinished and BannerClosed choose their branch by it.
    /// </summary>
    public int index;
    public Button? buttonComp;
    public Button? button2Comp;
    /// <summary>
    /// One inner array per preloaded bundle, at the position given by counter. A slot stays null
    /// until its bundle is preloaded, and an entry within it is null when LoadAsset returned null.
    /// </summary>
    public Asset?[]?[] preloadedAssets = new Asset?[]?[3];
    public int counter;
    public bool watchVideoToUnlock;
    public bool isVideoPlaying;
    public AssetManager? assetManager;
    public string url = "";
    public string instaUrl = "";
    public string rewardAppName = "";
    /// <summary>
    /// The length of the running chain. It divides the percentages, so it must not be zero and must
    /// match the number of bundles the chain names.
    /// </summary>
    public int numberOfAssetBundles = 2;
    /// <summary>
    /// The percentage already earned by the finished bundles of the chain, added to the running
    /// bundle's share.
    /// </summary>
    public int prevLoadCount;
    public bool isSettingsPanelEnabled;

    /// <summary>True while the unlock panel is open.</summary>
    public static bool isUnlockPanelEnabled
    {
        get => _isUnlockPanelEnabled.Value;
        set => _isUnlockPanelEnabled.Value = value;
    }

    /// <summary>The managers of the current chain, in the order their bundles were started; outlives the menu.</summary>
    public static List<AssetManager>? managers
    {
        get => _managers.Value;
        set => _managers.Value = value;
    }

    protected override void OnCreated()
    {
        // The settings are read here, not at declaration: the host sets them after the type is loaded.
        if (url.Length == 0) url = AppLinks.Settings.BundleFolderUrl;
        if (instaUrl.Length == 0) instaUrl = BreloPluginConfig.Settings.InstagramUrl;

        // The list keeps its managers until LoadLockedScene replaces it, so returning to the menu
        // without a new chain unloads the same ones again. Repeating UnloadAssets on a manager
        // must therefore stay harmless.
        if (managers is { } previous)
            foreach (var manager in previous) manager.UnloadAssets();
        else
            managers = [];
        buttonComp = button?.GetComponent<Button>();
        button2Comp = button2?.GetComponent<Button>();
        buttonLock?.SetActive(false);
        button2Lock?.SetActive(false);
    }

    protected override void OnFirstFrame()
    {
        // The counter goes 0 to 1 on the first visit and up to 7 on the seventh. The eighth visit
        // reads 7, falls to the last branch, stores 0 and shows the dialog. A negative or larger
        // stored value ends there too, so the cycle restarts itself.
        var n = World.Settings.GetInt("mainPageCounter", 0);
        int stored;
        if (n == 0) stored = 1;
        else if (n is >= 1 and <= 6) stored = n + 1;
        else
        {
            stored = 0;
            PluginManager.Instance.ui.showDialog("Rate Us", "Loving this app? Please rate it 5 stars!", ["Yes, I will!", "Ask me later"], pressed =>
            {
                // The answer is matched by its text, case included, so the "Yes" in the button
                // caption above and this test must change together.
                if (pressed.Contains("Yes", StringComparison.Ordinal)) World.Urls.Open(AppLinks.Settings.StorePageUrl);
            });
        }
        World.Settings.SetInt("mainPageCounter", stored);
        World.Log.Info("mainPageCounter = " + stored);

        rewardVideo = PluginManager.Instance.videoManager.GetRewardVideo();
        if (rewardVideo is null) return;
        rewardVideo.videoStarted += VideoStarted;
        rewardVideo.videoFinished += VideoFinished;
    }

    protected override void OnDestroyed()
    {
        // Null when no video was available or the menu went away before its first frame; then
        // nothing was subscribed. Otherwise both handlers come off, so that the video does not
        // call into a destroyed menu.
        if (rewardVideo is null) return;
        rewardVideo.videoStarted -= VideoStarted;
        rewardVideo.videoFinished -= VideoFinished;
    }

    protected override void OnFrame()
    {
        if (!World.Services.Get<InputState>().GetKeyDown(Key.Escape)) return;
        // While isVideoPlaying is set, the back key only clears it, and a second press is needed
        // to leave. With the unlock or settings panel open the key does nothing.
        if (isVideoPlaying)
        {
            isVideoPlaying = false;
            return;
        }
        if (!isUnlockPanelEnabled && !isSettingsPanelEnabled) World.Scenes.Load("FirstScene");
    }

    public void PlayVideoPressed(int buttonIndex)
    {
        World.Log.Info("buttonIndex " + buttonIndex);
        index = buttonIndex;
        if (buttonIndex is 1 or 2)
        {
            rewardAppName = buttonIndex == 1 ? "Mary had a little Lamb" : "Old Macdonald";
            if (loadingProgress is not null) loadingProgress.Text = "Loading... Please Wait...";
            // The buttons go off before the chain starts, since a second chain would replace
            // managers and add to the same prevLoadCount while the first still runs.
            EnableRhymeButtons(false);
            LoadLockedScene();
            return;
        }
        unlockPanel?.SetActive(true);
        isUnlockPanelEnabled = true;
        World.Log.Info("play pressed ");
    }

    public void MainGamePlayBtn()
    {
        if (loadingProgress is not null)
        {
            loadingProgress.FontSize = 48;
            loadingProgress.Text = "Loading... Please Wait...";
        }
        World.Scenes.Load("Scene3");
    }

    /// <summary>
    /// Two routes lead on from here. The video route returns and continues in VideoFinished when
    /// the video reports its end; the page route opens the URL and completes in the same call,
    /// passing isShared as true.
    /// </summary>
    public void UnlockPressed()
    {
        SetAllActive(false);
        isVideoPlaying = true;
        isUnlockPanelEnabled = false;
        unlockPanel?.SetActive(false);
        if (watchVideoToUnlock)
        {
            rewardVideo?.PlayVideo(videoClip);
            return;
        }
        World.Urls.Open(instaUrl);
        BannerClosed(true);
    }

    public void CancelPressed()
    {
        isUnlockPanelEnabled = false;
        unlockPanel?.SetActive(false);
        SetInteractable(buttonComp, true);
        SetInteractable(button2Comp, true);
    }

    public void NetworkPanelOkBtn() => networkConnectionPanel?.SetActive(false);

    public void BackButton() => World.Scenes.Load("FirstScene");

    public void ExitPanelYesBtn() => World.Quit();

    public void VideoStarted() => World.Log.Info("video start");

    public void VideoFinished(bool reward)
    {
        World.Log.Info("video finish");
        // Without a reward the menu comes back as it was and nothing is unlocked or loaded.
        if (!reward)
        {
            SetAllActive(true);
            return;
        }
        if (index == 1)
        {
            buttonLock?.SetActive(false);
            World.Settings.SetInt("button1Status", 1);
            // False means not shared, yet index 1 starts its chain in BannerClosed either way.
            BannerClosed(false);
            return;
        }
        World.Log.Info("else");
    }

    /// <summary>Shows the chain's progress: each bundle covers an equal share of the percentage.</summary>
    public void AssetBundleDownloadProgress(int progress)
    {
        // Integer division, so fractions are dropped. With three bundles and the second at 50,
        // prevLoadCount is 33 and 50 / 3 gives 16, which shows 49%.
        var shown = prevLoadCount + progress / numberOfAssetBundles;
        World.Log.Info("download progress = " + shown);
        if (loadingProgress is not null)
            loadingProgress.Text = "Downloading..." + rewardAppName + " " + shown + "%\n Please wait till download completes.";
    }

    private void SetAllActive(bool status)
    {
        startPanel?.SetActive(status);
        button?.SetActive(status);
        button2?.SetActive(status);
        backButton?.SetActive(status);
        SetInteractable(buttonComp, status);
        SetInteractable(button2Comp, status);
    }

    /// <summary>
    /// Changes only whether the three buttons respond; they stay visible. SetAllActive also shows
    /// or hides objects but leaves button3Comp alone.
    /// </summary>
    private void EnableRhymeButtons(bool status)
    {
        SetInteractable(buttonComp, status);
        SetInteractable(button2Comp, status);
        SetInteractable(button3Comp, status);
    }

    private static void SetInteractable(Button? target, bool status)
    {
        if (target is not null) target.Interactable = status;
    }

    private void LoadLockedScene()
    {
        // Each chain needs an empty list, because the scene steps find their asset bundles by
        // position: index 0 first and the scene bundle last.
        managers = [];
        preloadedAssets = new Asset?[]?[3];
        url += "Android/";
        if (index == 2)
        {
            // Two steps follow, macdbundle and macdscene. The other chain has three: marybundle,
            // newbundle and maryscene. Adding a step means changing the count here and the switch
            // in LoadAssetsFromBundle. An index other than 1 or 2 starts nothing.
            numberOfAssetBundles = 2;
            StartTask(LoadAssetsFromBundle("macdbundle"));
        }
        else if (index == 1)
        {
            numberOfAssetBundles = 3;
            StartTask(LoadAssetsFromBundle("marybundle"));
        }
    }

    /// <summary>One step of a chain: fetch one bundle, then start the next step or, after the last, the scene.</summary>
    private IEnumerator LoadAssetsFromBundle(string bundleName)
    {
        assetManager = PluginManager.Instance.GetAssetManager(url);
        assetManager.downloadProgress += AssetBundleDownloadProgress;
        // Added before the download, so a bundle that fails still holds its position and Preload
        // can detect it.
        managers!.Add(assetManager);
        // Waits for the download or cache load to end, whether or not it worked. A failure does
        // not stop the chain here; a missing asset bundle is noticed only when the scene step
        // preloads it.
        yield return StartTask(assetManager.DownloadOrLoadAssetBundle(bundleName));
        // The field still holds this step's manager, because the next step, which overwrites it,
        // starts only below.
        assetManager.downloadProgress -= AssetBundleDownloadProgress;

        switch (bundleName)
        {
            case "maryscene":
                EnableRhymeButtons(false);
                // Stops before the last manager, which holds the scene. For this chain m is 0 and
                // 1, for marybundle and newbundle; if either is missing, the scene is not started.
                for (var m = 0; m < managers.Count - 1; m++)
                    if (!Preload(managers[m])) yield break;
                assetManager.LoadSceneFromBundle();
                break;
            case "macdbundle":
                prevLoadCount += 100 / numberOfAssetBundles;
                StartTask(LoadAssetsFromBundle("macdscene"));
                break;
            case "macdscene":
                EnableRhymeButtons(false);
                if (!Preload(managers[0])) yield break;
                assetManager.LoadSceneFromBundle();
                break;
            case "marybundle":
                prevLoadCount += 100 / numberOfAssetBundles;
                StartTask(LoadAssetsFromBundle("newbundle"));
                break;
            case "newbundle":
                // The second addition of 100 / 3, so the scene bundle counts up from 66.
                prevLoadCount += 100 / numberOfAssetBundles;
                StartTask(LoadAssetsFromBundle("maryscene"));
                break;
        }
    }

    /// <summary>Loads every asset of a chain's bundle into the next slot; false when that bundle never arrived.</summary>
    private bool Preload(AssetManager manager)
    {
        if (manager.GetAssetNames() is not { } names)
        {
            World.Log.Error("A bundle of the chain is missing; the rhyme cannot start.");
            return false;
        }
        var slot = new Asset?[names.Count];
        // The counter moves on only after success, so a missing bundle uses up no slot. The array
        // is filled in place, after it has been stored.
        preloadedAssets[counter] = slot;
        for (var i = 0; i < names.Count; i++)
        {
            World.Log.Info("assetName " + counter + " " + i + " " + names[i]);
            slot[i] = manager.LoadAsset(names[i]);
        }
        counter++;
        return true;
    }

    /// <summary>Finishes an unlock, by the social page or by the unlock video.</summary>
    private void BannerClosed(bool isShared)
    {
        // Must come before the branches: it makes the rhyme buttons interactable, and the branches
        // that start a chain then switch them off again.
        SetAllActive(true);
        if (index == 1)
        {
            EnableRhymeButtons(false);
            LoadLockedScene();
        }
        else if (index == 2 && isShared)
        {
            EnableRhymeButtons(false);
            LoadLockedScene();
            button2Lock?.SetActive(false);
            World.Settings.SetInt("button2Status", 1);
            isVideoPlaying = false;
        }
        else
        {
            SetInteractable(button2Comp, true);
            button2?.SetActive(true);
        }
        rewardVideo?.ResetAllMembers();
    }
}
