/*
 * Builds the chapter selection screen in code and returns the ModeSelection component that runs
 * it. Build creates the backdrop, header, chapter cards and unlock pop-up in turn, storing the
 * objects ModeSelection needs in its fields. Only then does it attach the component, because
 * attaching acts on those objects. Card content comes from LevelCardCatalogue, and Illustration
 * draws each card's picture from plain shapes.
 */
using System.Numerics;
using RoboShift.Core;
using RoboShift.Engine;
using RoboShift.Engine.UI;
using RoboShift.Frontend;
using RoboShift.Services;

namespace RoboShift.Content;

/// <summary>Chapter selection: two chapter cards, the second behind a lock that a video opens.</summary>
public static class ChapterSelectionScreen
{
    public static ModeSelection Build(Scene scene, SceneObject levelSelection)
    {
        var accent = FrontEndLook.ChapterAccent;
        var root = ScreenKit.CanvasRoot(scene, UiNames.ChapterSelection, sortOrder: 10);
        // Created here so the steps below can fill its fields, but not attached to the scene until
        // the end of the method.
        var mode = new ModeSelection { levelSelection = levelSelection };

        ScreenParts.Backdrop(root, "ModeSelection.Backdrop", Color.FromHex("#0F3B4A"), Color.FromHex("#0B1424"));
        ScreenParts.Glow(root, "ModeSelection.GlowA", UiRect.Centered(1400, 1000, new Vector2(-420, -120)), accent.WithAlpha(0.18f));
        ScreenParts.Glow(root, "ModeSelection.GlowB", UiRect.Centered(1200, 900, new Vector2(520, 260)), FrontEndLook.LevelAccent.WithAlpha(0.16f));

        var back = ScreenParts.BackButton(root, "ModeSelection.On_Back_Pressed", FrontEndLook.BackButtonLayout());
        // Ties the back button to this screen's layer. The layer is kept so the first card can be
        // made its starting focus once it exists.
        var layer = ScreenKit.Layer(root, back);
        ScreenParts.Title(root, "ModeSelection.Title", "Choose a chapter", accent, "Where will your robot fight today?", 160f);
        mode.totalCoinsText = ScreenParts.CoinBadge(root, "ModeSelection.totalCoinsText", FrontEndLook.CoinBadgeOffset, "ModeSelection.watchVideoToGetCoins");

        var cards = ScreenKit.Node(root, "ModeSelection.Chapters", UiRect.Centered(1360, 640, new Vector2(0, 60)));
        // An inactive placeholder for chapter 0, which has no lock. It keeps lockedImages indexed
        // by chapter number, so entry 1 is chapter 1's lock.
        mode.lockedImages.Add(ScreenKit.Node(cards, "ModeSelection.lockedImages[0]", UiRect.Stretch(), active: false));
        for (int chapter = 0; chapter < LevelCardCatalogue.Chapters.Count; chapter++)
        {
            var info = LevelCardCatalogue.Chapters[chapter];
            var index = chapter;
            // The layout is made for two cards: chapter 0 goes left on key 1, and any other goes
            // right on key 2. Two widths of 640 in the 1360 row leave a gap of 80. A third chapter
            // would need its own position and key.
            var card = ScreenParts.BigButton(cards, UiNames.ChapterButton(chapter), "",
                UiRect.AnchoredAt(chapter == 0 ? UiAnchor.Left : UiAnchor.Right, Vector2.Zero, new Vector2(640, 640)), chapter == 0 ? Color.FromHex("#1E5C6B") : Color.FromHex("#27306B"),
                null, Theme.ButtonTextSize, true, chapter == 0 ? Key.Digit1 : Key.Digit2);
            if (chapter == 0) layer.StartingOn(card);
            // Found by name, so it relies on the button having a child called after it with
            // ".Face". Without that child the result is null and the next use throws.
            var face = card.Owner.FindChild(card.Owner.Name + ".Face")!;
            Illustration(face, card.Owner.Name, chapter);
            ScreenKit.Label(face, card.Owner.Name + ".Number", info.Number.ToUpperInvariant(), FrontEndLook.At(40, 360, 560, 50), 34f, accent, TextAlign.Left);
            ScreenKit.Label(face, card.Owner.Name + ".Name", info.Title, FrontEndLook.At(40, 404, 560, 90), 70f, Theme.Text, TextAlign.Left).Shadow = true;
            ScreenKit.Label(face, card.Owner.Name + ".Blurb", info.Blurb, FrontEndLook.At(40, 494, 560, 80), 30f, Theme.TextMuted, TextAlign.TopLeft, wrap: true);
            var levels = ScreenParts.Shape(face, card.Owner.Name + ".Levels", UiRect.AnchoredAt(UiAnchor.TopRight, new Vector2(-28, 28), new Vector2(190, 56)), new Color(0, 0, 0, 0.45f), radius: 28);
            ScreenKit.Label(levels.Owner, card.Owner.Name + ".LevelsText", $"{info.CardCount} levels", UiRect.Stretch(10, 4, 10, 4), 30f);

            if (chapter == 0) continue;
            // The lock covers the card (and keeps it from being chosen) until a video opens it.
            var lockObj = ScreenKit.Node(card.Owner, $"ModeSelection.lockedImages[{chapter}]", UiRect.Stretch());
            // Being a raycast target lets the dark panel take pointer input that would otherwise
            // reach the card beneath.
            lockObj.AddComponent(new Panel { Color = new Color(0.02f, 0.03f, 0.07f, 0.72f), Shape = PanelShape.RoundedRectangle, CornerRadius = Theme.ButtonRadius, RaycastTarget = true });
            // Gives the cover a reference to the card it guards, as blocking the pointer does
            // nothing about keys or focus.
            lockObj.AddComponent(new LockCover { covered = card });
            ScreenParts.Icon(lockObj, lockObj.Name + ".Padlock", IconArt.Lock, UiRect.Centered(150, 150, new Vector2(0, -120)), Color.White);
            ScreenKit.Label(lockObj, lockObj.Name + ".Text", "Locked", UiRect.Centered(500, 70, new Vector2(0, -10)), 54f).Shadow = true;
            // A child of the lock, so it is hidden together with it.
            var watch = ScreenParts.BigButton(lockObj, $"ModeSelection.OpenWatchVideoDialogue({chapter})", "Watch to unlock",
                UiRect.Centered(440, 110, new Vector2(0, 110)), Theme.Positive, IconArt.Video, 36f);
            // This list gets no placeholder, so its entry 0 belongs to chapter 1, unlike
            // lockedImages.
            mode.watchvideoBTNS.Add(watch.Owner);
            // Must be added once for each locked chapter, in chapter order, to keep index and
            // chapter equal.
            mode.lockedImages.Add(lockObj);
        }

        mode.nativeAdObject = ScreenKit.Node(root, "ModeSelection.nativeAdObject", UiRect.AnchoredAt(UiAnchor.BottomRight, new Vector2(-40, -130), new Vector2(420, 160)));

        // One pop-up is built, with its heading taken from the second catalogue entry, so the
        // catalogue needs at least two chapters or this throws.
        var (popup, popupCard, _, popupBack) = DialogueParts.Message(root, "ModeSelection.watchVideo_PopUp", "Unlock " + LevelCardCatalogue.Chapters[1].Title,
            "Watch a short video to open this chapter for good.", Theme.Positive, IconArt.Video, 960f, 560f);
        // Message returns its layer before this close button exists, so the layer's back action is
        // set here.
        popupBack.Back = ScreenKit.CloseButton(popup, popupCard);
        var watchVideo = ScreenParts.BigButton(popupCard, "ModeSelection.UnlockLevel_By_WatchVideo", "Watch video", DialogueParts.ButtonSlot(0, 1, 420f), Theme.Positive, IconArt.Video, 40f, true, Key.Enter);
        // The close button comes first in screen order; the focus starts on the video, as Enter's hint says.
        popupBack.StartingOn(watchVideo);
        mode.watchVideo_PopUp = popup;

        // Added last: its creation hook applies stored unlocks to the objects above.
        root.AddComponent(mode);
        return mode;
    }

    /// <summary>A skyline drawn in flat shapes: dawn over the docks for chapter 1, the city at night for chapter 2.</summary>
    private static void Illustration(SceneObject face, string name, int chapter)
    {
        // Stretches across the top of the face: the size of -40 leaves 20 at each side, and 320 is
        // the height. It ends at 340, just above the chapter number at 360.
        var art = ScreenKit.Node(face, name + ".Art", new UiRect
        {
            AnchorMin = UiAnchor.TopLeft, AnchorMax = UiAnchor.TopRight, Pivot = UiAnchor.Top,
            AnchoredPosition = new Vector2(0, 20), SizeDelta = new Vector2(-40, 320),
        });
        var sky = chapter == 0 ? Color.FromHex("#FF9F5A") : Color.FromHex("#1A2150");
        var sun = chapter == 0 ? Color.FromHex("#FFE08A") : Color.FromHex("#E8EEFF");
        var skyline = chapter == 0 ? Color.FromHex("#3B2A4A") : Color.FromHex("#0C102B");
        var window = chapter == 0 ? Color.FromHex("#FFD36B") : Color.FromHex("#FFE27A");
        ScreenParts.Shape(art, name + ".Sky", UiRect.Stretch(), sky, radius: 18);
        ScreenParts.Shape(art, name + ".Sun", UiRect.AnchoredAt(UiAnchor.TopRight, new Vector2(-70, 40), new Vector2(chapter == 0 ? 150 : 90, chapter == 0 ? 150 : 90)), sun, PanelShape.Ellipse);
        // A fixed seed per chapter gives the same skyline on every build. Width, height and
        // windows share the generator, so an extra draw changes everything after it.
        var random = new Random(11 + chapter);
        var x = 10f;
        var i = 0;
        // Adds buildings from left to right, each 50 to 100 wide with a gap of 6, until the next
        // would start at 580 or beyond.
        while (x < 580f)
        {
            var w = 50f + (float)random.NextDouble() * 50f;
            var h = 80f + (float)random.NextDouble() * (chapter == 0 ? 140f : 200f);
            var building = ScreenParts.Shape(art, $"{name}.Building{i}", UiRect.AnchoredAt(UiAnchor.BottomLeft, new Vector2(x, 0), new Vector2(w, h)), skyline, radius: 4);
            // The limits keep windows off the building's edges. The smallest building, 50 by 80,
            // has columns at 10 and 30 and rows at 18 and 48, so four possible windows, each lit
            // by chance: a quarter by day, just over half at night.
            for (float wy = 18; wy < h - 20; wy += 30)
                for (float wx = 10; wx < w - 14; wx += 20)
                    if (random.NextDouble() < (chapter == 0 ? 0.25 : 0.55))
                        ScreenParts.Shape(building.Owner, $"{name}.Window{i}.{wx}.{wy}", UiRect.AnchoredAt(UiAnchor.TopLeft, new Vector2(wx, wy), new Vector2(8, 12)), window, radius: 1);
            x += w + 6f;
            i++;
        }
        ScreenParts.Shape(art, name + ".Road", UiRect.BottomBand(18), Color.FromHex("#2A2D35"), radius: 0);
    }
}
