/*
 * Assembles the menu scene around one SceneVideoScript component, which is the target of every
 * click. That component is added first, then the cards, the progress text, the back button and two
 * hidden panels, and last the links that give it the objects it works with. The packed rhyme's
 * card calls a method of its own, while the other three share one method and differ by the number
 * they pass.
 */
using System.Numerics;
using Pindle.Content.Pictures;
using Pindle.Engine;
using static Pindle.Content.Ui.UiBuilder;

namespace Pindle.Content.Scenes;

/// <summary>The menu: four rhyme cards (one packed, two to download, one locked), the progress text, back, and two panels.</summary>
public static class MainSceneBuilder
{
    /// <summary>
    /// Shared by the fourth card and the unlock panel's heading, so both show the same title.
    /// </summary>
    public const string LockedRhyme = "Hickory Dickory Dock";

    public static SceneBuilder Build()
    {
        var scene = new SceneBuilder(SceneNames.Main);
        Cameras.MainCamera(scene, new Vector3(0, 1, -10), Vector3.Zero, Color.FromBytes(255, 230, 210));
        var menuObject = scene.Add("SceneVideoScript");
        var menu = menuObject.Add<SceneVideoScript>(m => m.videoClip = SceneBuilder.AssetNamed<VideoClip>(ResourcePaths.UnlockVideo));

        var canvas = Canvas(scene);
        Picture(Fill(canvas, "Background"), ResourcePaths.MenuBackground);
        // The heading and the cards hang under this panel, while the progress text and the back
        // button hang on the canvas itself. The link to the panel therefore lets the menu handle
        // the cards as one group, apart from those two.
        var startPanel = Fill(canvas, "StartPanel");
        Text(startPanel, "Heading", new Vector2(0, 250), new Vector2(900, 90), "Pick a rhyme!", 64, Palette.Ink);

        // Cards are 270 wide and their centres 300 apart, which leaves gaps of 30; the row runs
        // from -585 to 585 and fits the 1280 pixel reference width. Null means that this click
        // carries no argument.
        var packed = Card(startPanel, "Button3", -450, "Twinkle Twinkle Little Star", ResourcePaths.StarThumbnail, menu,
            nameof(SceneVideoScript.MainGamePlayBtn), null);
        // The last argument is the number PlayVideoPressed receives. It tells the three cards
        // apart, so it must stay in step with what that method expects.
        var mary = Card(startPanel, "Button", -150, "Mary had a little Lamb", ResourcePaths.LambThumbnail, menu,
            nameof(SceneVideoScript.PlayVideoPressed), 1);
        var farm = Card(startPanel, "Button2", 150, "Old Macdonald", ResourcePaths.FarmThumbnail, menu,
            nameof(SceneVideoScript.PlayVideoPressed), 2);
        var locked = Card(startPanel, "Button4", 450, LockedRhyme, ResourcePaths.MysteryThumbnail, menu,
            nameof(SceneVideoScript.PlayVideoPressed), 3);
        var maryLock = LockIcon(mary);
        var farmLock = LockIcon(farm);
        // This icon's builder is not kept, since only the icons of the two downloadable rhymes are
        // linked to the menu below.
        LockIcon(locked);
        // The menu holds this card's Button component, whereas the other two cards are linked as
        // whole objects.
        menu.button3Comp = packed.Components.OfType<Button>().First();

        menu.loadingProgress = Text(canvas, "LoadingProgress", new Vector2(0, 70), new Vector2(1100, 110), "", 36, Palette.Ink, Bottom);
        var back = IconButton(canvas, "BackButton", new Vector2(40, -40), new Vector2(96, 96), ResourcePaths.BackIcon, menu,
            nameof(SceneVideoScript.BackButton), TopLeft);

        var (unlock, unlockCard) = Modal(canvas, "UnlockPanel", new Vector2(700, 380), Palette.White);
        // Both panels start inactive and reach the menu through the links below.
        unlock.Active = false;
        Text(unlockCard, "Title", new Vector2(0, 110), new Vector2(640, 70), "Unlock " + LockedRhyme + "?", 42, Palette.Ink);
        Text(unlockCard, "Message", new Vector2(0, 30), new Vector2(640, 80), "Visit us on Instagram to unlock this rhyme.", 30, Palette.Ink);
        Button(unlockCard, "Yes", new Vector2(-150, -100), new Vector2(240, 90), "Yes", Palette.Coral, menu, nameof(SceneVideoScript.UnlockPressed));
        Button(unlockCard, "Cancel", new Vector2(150, -100), new Vector2(240, 90), "Cancel", Palette.Violet, menu, nameof(SceneVideoScript.CancelPressed));

        var (network, networkCard) = Modal(canvas, "NetworkConnectionPanel", new Vector2(640, 300), Palette.White);
        network.Active = false;
        Text(networkCard, "Message", new Vector2(0, 50), new Vector2(580, 100), "Please check your internet connection.", 34, Palette.Ink);
        Button(networkCard, "OK", new Vector2(0, -80), new Vector2(220, 90), "OK", Palette.Mint, menu, nameof(SceneVideoScript.NetworkPanelOkBtn));

        // The object names and the field names run differently: the object called Button fills the
        // field button, Button2 fills button2, and Button3 is the packed card assigned above.
        menuObject.Link(menu, nameof(SceneVideoScript.button), mary);
        menuObject.Link(menu, nameof(SceneVideoScript.button2), farm);
        menuObject.Link(menu, nameof(SceneVideoScript.buttonLock), maryLock);
        menuObject.Link(menu, nameof(SceneVideoScript.button2Lock), farmLock);
        menuObject.Link(menu, nameof(SceneVideoScript.backButton), back);
        menuObject.Link(menu, nameof(SceneVideoScript.unlockPanel), unlock);
        menuObject.Link(menu, nameof(SceneVideoScript.networkConnectionPanel), network);
        menuObject.Link(menu, nameof(SceneVideoScript.startPanel), startPanel);
        return scene;
    }

    /// <summary>A rhyme card: its picture, and its title beneath; the whole card is the button.</summary>
    private static ObjectBuilder Card(ObjectBuilder parent, string name, float x, string title, string picture,
        Component menu, string method, int? rhymeIndex)
    {
        var card = Rect(parent, name, new Vector2(x, 10), new Vector2(270, 330));
        // The face takes the taps for the whole card; the picture laid over it is added with
        // raycast off and so does not catch them.
        var face = Tint(card, Palette.White, 28f, raycast: true);
        card.Add<Button>(b => b.TargetGraphic = face);
        OnClick(card, menu, method, rhymeIndex);
        // Inside the card's 330 pixels the picture spans -45 to 135 and the title -155 to -55, so
        // they stay 10 apart.
        Picture(Rect(card, "Picture", new Vector2(0, 45), new Vector2(240, 180)), picture);
        Text(card, "Title", new Vector2(0, -105), new Vector2(250, 100), title, 28, Palette.Ink);
        return card;
    }

    /// <summary>
    /// Pins the lock 12 pixels in from the card's top right corner and returns it, so that the
    /// caller can link it to the menu.
    /// </summary>
    private static ObjectBuilder LockIcon(ObjectBuilder card)
    {
        var icon = Rect(card, "Lock", new Vector2(-12, -12), new Vector2(72, 72), TopRight);
        Picture(icon, ResourcePaths.Lock);
        return icon;
    }
}
