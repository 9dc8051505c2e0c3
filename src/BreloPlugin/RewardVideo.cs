/*
 * Plays one clip on a video player added to the camera and reports the outcome through
 * videoFinished. PlayVideo prepares orientation, close button, camera and spinner, then starts the
 * clip; the player's callbacks drive the rest. FirstFrameReady removes the spinner, and EndReached
 * grants the reward and shows the banner, whose closing notifies the listener. Escape and the
 * error dialog end playback by their own routes. The state lives in public fields that PlayVideo
 * only partly resets, so ResetAllMembers belongs between uses, with listeners attached after it.
 */
using System.Numerics;
using Pindle.Engine;

namespace BreloPlugin;

/// <summary>
/// The unlock video player: plays a clip full screen over the scene from frame 100, with a spinner until the first
/// frame and a close button; after a complete playback shows a banner for the maker's main rhymes app, and tells
/// its listener whether the clip was watched to its end.
/// </summary>
public class RewardVideo : Component
{
    public const string BannerSpritePath = "Textures/wublapopup";
    private const int FirstFrame = 100;

    public event VideoStartedEventHandler? videoStarted;
    public event VideoFinishedEventHandler? videoFinished;

    public SceneObject? closeButton;
    public SceneObject? loading;
    public bool isPaused;
    public Camera? cam;
    public VideoPlayer? videoPlayer;
    public bool isEnded;
    public bool isRewarded;
    public ScreenOrientation prevOrientation = ScreenOrientation.LandscapeLeft;
    public CameraClearMode prevFlags;
    public bool bannerShown;
    public bool isFollowed;
    public bool isPlaying;
    public SceneObject? popUpBanner;
    public SceneObject? canvas;
    public SceneObject? loadingCopy;
    public SceneObject? closeButtonCopy;

    /// <summary>
    /// A destroyed object can still be referenced, so a null check alone is not enough.
    /// </summary>
    private static bool Exists(SceneObject? o) => o is { IsDestroyed: false };

    protected override void OnCreated()
    {
        // Keeps the assigned button as a template, since closeButton itself is later replaced by
        // clones.
        if (closeButton is not null) closeButtonCopy = closeButton;
    }

    public void PlayVideo(VideoClip? videoClip)
    {
        isPlaying = true;
        isRewarded = false;
        // Saved before landscape is forced, so that the banner exit and the error dialog can put
        // it back.
        prevOrientation = World.Screen.Orientation;
        World.Screen.Orientation = ScreenOrientation.LandscapeLeft;
        canvas = World.Find("Canvas");

        if (Exists(closeButton)) closeButton!.SetActive(true);
        // A clone of the template is made when the button is gone or no "CloseButton" is found.
        // The click listener is attached only to such a clone.
        if (!Exists(closeButton) || World.Find("CloseButton") is null)
        {
            var copy = Copy(closeButtonCopy, "CloseButton");
            if (copy is not null)
            {
                copy.GetComponent<Button>()?.OnClick.AddListener(CloseButtonPressed);
                closeButton = copy;
            }
        }
        // Hidden during playback; ShowPopupBanner makes it visible again.
        closeButton?.SetActive(false);

        // A camera assigned beforehand is kept; the main camera is only the fallback.
        cam ??= Camera.Main(World);
        if (cam is not null)
        {
            prevFlags = cam.ClearMode;
            cam.ClearMode = CameraClearMode.SolidColor;
            cam.Background = Color.Black;
        }

        SceneObject? spinner;
        // A live spinner becomes the template. On a later play the shown clone has been destroyed,
        // so the template kept in loadingCopy is cloned instead.
        if (Exists(loading))
        {
            loadingCopy = loading;
            spinner = loading;
        }
        else
        {
            spinner = loadingCopy;
        }
        loading = Copy(spinner, "Loading");

        if (cam is not null)
        {
            videoPlayer = cam.SceneObject.AddComponent<VideoPlayer>();
            // Everything is configured and every handler attached before Play, so no early
            // callback is missed.
            videoPlayer.PlayOnAwake = false;
            videoPlayer.TargetCamera = cam;
            videoPlayer.Clip = videoClip;
            videoPlayer.StartFrame = FirstFrame;
            videoPlayer.LoopPointReached += EndReached;
            videoPlayer.FrameReady += FirstFrameReady;
            videoPlayer.SendFrameReadyEvents = true;
            videoPlayer.ErrorReceived += ErrorWhileLoading;
            videoPlayer.Play();
        }
        else
        {
            World.Log.Error("The unlock video has no camera to play in front of.");
        }
        // Raised in both branches, without waiting for a frame to be ready.
        videoStarted?.Invoke();
    }

    public void CloseButtonPressed()
    {
        // While the banner is up the clip is already over, so the press closes the banner and
        // reports the result.
        if (bannerShown)
        {
            ExitPopupBanner();
            return;
        }
        videoPlayer?.Stop();
        closeButton?.SetActive(false);
        DestroyLoading();
    }

    public void ShowPopupBanner()
    {
        bannerShown = true;
        var screen = World.Screen;
        var banner = World.CreateObject("Banner", canvas?.Transform, new RectTransform());
        var rect = (RectTransform)banner.Transform;
        rect.AnchoredPosition = Vector2.Zero;
        rect.SizeDelta = new Vector2(screen.Width, screen.Height);
        var image = banner.AddComponent<Image>();
        image.Sprite = World.Services.TryGet<ResourceFolder>(out var resources) ? resources.Load<Sprite>(BannerSpritePath) : null;
        banner.AddComponent<Button>().OnClick.AddListener(BannerClick);
        popUpBanner = banner;

        if (closeButton is null) return;
        if (!closeButton.ActiveInHierarchy) closeButton.SetActive(true);
        // The button goes last among its siblings and the banner directly before it: with the
        // button at index 4, the banner gets 3. Indexes count within one parent, hence the parent
        // check.
        closeButton.Transform.SetAsLastSibling();
        if (banner.Transform.Parent == closeButton.Transform.Parent)
            banner.Transform.SiblingIndex = closeButton.Transform.SiblingIndex - 1;
    }

    public void FollowOnInsta()
    {
        World.Urls.Open(BreloPluginConfig.Settings.InstagramUrl);
        isFollowed = true;
    }

    /// <summary>
    /// Clears the flags PlayVideo leaves alone, such as isEnded, which would otherwise block
    /// resuming after a focus loss. It also drops all listeners, but keeps the button and spinner
    /// templates for the next play.
    /// </summary>
    public void ResetAllMembers()
    {
        isPaused = isEnded = isRewarded = bannerShown = isFollowed = isPlaying = false;
        cam = null;
        videoPlayer = null;
        popUpBanner = null;
        canvas = null;
        videoStarted = null;
        videoFinished = null;
        prevOrientation = ScreenOrientation.LandscapeLeft;
    }

    protected override void OnFrame()
    {
        if (World.Services.Get<InputState>().GetKeyDown(Key.Escape))
        {
            if (bannerShown)
            {
                bannerShown = false;
                ExitPopupBanner();
                return;
            }
            videoPlayer?.Stop();
            closeButton?.SetActive(false);
            if (isPlaying) DestroyLoading();
            // videoPlayer stays null until a clip has been started with a camera, so Escape before
            // that reports nothing. Before the end of the clip, isRewarded is still false.
            if (videoFinished is not null && videoPlayer is not null)
            {
                videoFinished(isRewarded);
                RestoreCamera();
            }
        }
        // A fixed step per frame, so the spinner's speed follows the frame rate.
        if (Exists(loading)) loading!.Transform.Rotate(new Vector3(0, 0, -20));
    }

    protected override void OnFocusChanged(bool focused)
    {
        if (!focused)
        {
            // isPaused is set only when a running clip was stopped here, so regaining focus does
            // not start one that was not playing.
            if (videoPlayer is { IsPlaying: true })
            {
                isPaused = true;
                videoPlayer.Pause();
            }
            return;
        }
        if (isPaused && !isEnded && videoPlayer is not null)
        {
            videoPlayer.Play();
            isPaused = false;
        }
    }

    /// <summary>
    /// Only pauses; the clip resumes in OnFocusChanged when focus returns, because isPaused is set.
    /// </summary>
    protected override void OnPaused(bool paused)
    {
        if (!paused || videoPlayer is not { IsPlaying: true }) return;
        videoPlayer.Pause();
        isPaused = true;
    }

    private void FirstFrameReady(VideoPlayer player, long frame)
    {
        DestroyLoading();
        // Frame events are needed only for the first frame; turning them off keeps this handler
        // from running for later ones.
        player.SendFrameReadyEvents = false;
    }

    /// <summary>
    /// The only place that grants the reward. The listener hears of it later, when the banner is
    /// closed. Setting isEnded keeps a returning focus from restarting the clip.
    /// </summary>
    private void EndReached(VideoPlayer player)
    {
        isEnded = true;
        player.Stop();
        isRewarded = true;
        ShowPopupBanner();
    }

    private void ErrorWhileLoading(VideoPlayer player, string error)
    {
        DestroyLoading();
        // Playback is wound up only once "Ok" is pressed. The callback uses the player it was
        // given, so it does not depend on the videoPlayer field still being set.
        PluginManager.Instance.ui.showDialog("Error", "Please try again later.", ["Ok"], pressed =>
        {
            if (pressed != "Ok") return;
            World.Screen.Orientation = prevOrientation;
            player.Stop();
            closeButton?.SetActive(false);
            if (videoFinished is null) return;
            RestoreCamera();
            videoFinished(isRewarded);
        });
    }

    private void BannerClick()
    {
        World.Urls.Open(BreloPluginConfig.Settings.MainAppStoreUrl);
        ExitPopupBanner();
    }

    private void ExitPopupBanner()
    {
        popUpBanner?.SetActive(false);
        closeButton?.SetActive(false);
        World.Screen.Orientation = prevOrientation;
        if (videoFinished is null) return;
        // Restored before the listener runs: a listener that calls ResetAllMembers clears cam,
        // after which nothing could be restored.
        RestoreCamera();
        videoFinished(isRewarded);
    }

    private void RestoreCamera()
    {
        if (cam is not null) cam.ClearMode = prevFlags;
    }

    private void DestroyLoading()
    {
        if (Exists(loading)) World.Destroy(loading!);
    }

    /// <summary>A copy of a kept template object, active, named, under the scene's canvas.</summary>
    private SceneObject? Copy(SceneObject? template, string name)
    {
        if (!Exists(template)) return null;
        // The parent is the canvas PlayVideo looked up, so that lookup has to come before any
        // copy.
        var copy = ObjectCloner.Clone(template!, canvas?.Transform);
        if (copy is null) return null;
        copy.Name = name;
        copy.SetActive(true);
        return copy;
    }
}
