/*
 * Builds the level selection canvas and fills a LevelSelectionScript with references to what it
 * made, so that script can drive the screen afterwards. Build lays down the backdrop, back button,
 * titles and coin badge, then a scrolling view whose page holds one sub-page per chapter.
 * BuildCard adds each card from its catalogue entry, taking its place in the grid from the entry's
 * index. AddScrollArrows hooks two buttons to the same view. Later siblings draw over earlier
 * ones, so the order of creation is also the order of layers.
 */
using System.Numerics;
using RoboShift.Core;
using RoboShift.Engine;
using RoboShift.Engine.UI;
using RoboShift.Frontend;
using RoboShift.Services;

namespace RoboShift.Content;

/// <summary>
/// Level selection: the chosen chapter's cards in rows of six, missions first and robot battles below. A card's
/// first two children are its locked look: the veil with its padlock, and the watch-to-unlock button.
/// </summary>
public static class LevelSelectionScreen
{
    private const int Columns = 6;
    /// <summary>
    /// Card size and gap also set the page width, the battle heading's height and the scroll step,
    /// so a change here moves all of them. One column is 250 + 22 = 272 units wide.
    /// </summary>
    private const float CardWidth = 250f;
    private const float CardHeight = 190f;
    private const float Gap = 22f;

    /// <summary>
    /// Needs at least one chapter in the catalogue, because the script's current cards are taken
    /// from chapter 0 at the end. The caller keeps robotSelection; the script just receives a
    /// reference to it.
    /// </summary>
    public static LevelSelectionScript Build(Scene scene, SceneObject robotSelection)
    {
        var accent = FrontEndLook.LevelAccent;
        var root = ScreenKit.CanvasRoot(scene, UiNames.LevelSelection, sortOrder: 10);
        var script = new LevelSelectionScript { robotSelection = robotSelection };

        ScreenParts.Backdrop(root, "LevelSelectionScript.Backdrop", Color.FromHex("#1B2A5C"), Color.FromHex("#0A0F20"));
        ScreenParts.Glow(root, "LevelSelectionScript.Glow", UiRect.Centered(1700, 1100, new Vector2(0, -200)), accent.WithAlpha(0.16f));

        var back = ScreenParts.BackButton(root, "LevelSelectionScript.backButtonPressed", FrontEndLook.BackButtonLayout());
        // The level selection script starts the focus on the first open card.
        ScreenKit.Layer(root, back);
        ScreenParts.Title(root, "LevelSelectionScript.Title", "Select a level", accent, null, 160f);
        for (int chapter = 0; chapter < LevelCardCatalogue.Chapters.Count; chapter++)
        {
            var info = LevelCardCatalogue.Chapters[chapter];
            // The titles of all chapters share this one rectangle and overlap if shown together.
            // The list keeps catalogue order, so a chapter number indexes its title, its cards and
            // its page alike.
            var title = ScreenKit.Label(root, $"LevelSelectionScript.chapterTitles[{chapter}]", $"{info.Number}  ·  {info.Title}",
                FrontEndLook.At(320, 104, 900, 48), 34f, Theme.TextMuted, TextAlign.Left);
            script.chapterTitles.Add(title.Owner);
        }
        script.totalCoinsText = ScreenParts.CoinBadge(root, "LevelSelectionScript.totalCoinsText", FrontEndLook.CoinBadgeOffset, "LevelSelectionScript.watchVideoToGetCoins");

        // On a narrow window the rows are wider than the screen: the page then scrolls sideways.
        var view = ScreenKit.Node(root, "LevelSelectionScript.simpleLevels", new UiRect
        {
            AnchorMin = new Vector2(0, 0.5f), AnchorMax = new Vector2(1, 0.5f), Pivot = UiAnchor.Center,
            AnchoredPosition = new Vector2(0, 50), SizeDelta = new Vector2(-60, 750),
        });
        view.AddComponent(new ScrollView { Horizontal = true, Vertical = false });
        view.AddComponent(new ScrollToStart());
        script.simpleLevels = view;
        // Six cards and five gaps: 6 * 250 + 5 * 22 = 1610 units wide.
        var page = ScreenKit.Node(view, "LevelSelectionScript.Page", UiRect.Centered(Columns * CardWidth + (Columns - 1) * Gap, 730));
        for (int chapter = 0; chapter < LevelCardCatalogue.Chapters.Count; chapter++)
        {
            // The shadows sit on a layer of their own under the cards, so that child i of the cards is card i.
            var chapterPage = ScreenKit.Node(page, $"LevelSelectionScript.chapterPages[{chapter}]", UiRect.Stretch(), active: chapter == 0);
            var shadows = ScreenKit.Node(chapterPage, $"LevelSelectionScript.chapterPages[{chapter}].Shadows", UiRect.Stretch());
            var container = ScreenKit.Node(chapterPage, $"LevelSelectionScript.chapterLevelCards[{chapter}]", UiRect.Stretch());
            foreach (var card in LevelCardCatalogue.CardsOf(chapter)) BuildCard(shadows, container, card, script);
            script.chapterLevelCards.Add(container);
            script.chapterPages.Add(chapterPage);
        }
        // Two mission rows take 2 * (190 + 22) = 424 units, so the icon and heading start just
        // below them, in the space BuildCard leaves free.
        ScreenParts.Icon(page, "LevelSelectionScript.BattlesIcon", IconArt.Target, FrontEndLook.At(0, 2 * (CardHeight + Gap) + 10, 44, 44), FrontEndLook.Battle);
        ScreenKit.Label(page, "LevelSelectionScript.BattlesHeading", "Robot battles  ·  always open, fight wave after wave",
            FrontEndLook.At(56, 2 * (CardHeight + Gap) + 6, 1000, 52), 32f, Theme.TextMuted, TextAlign.Left);
        script.levelCards = script.chapterLevelCards[0];
        AddScrollArrows(root, view);

        // Attached last, when its lists and references are already filled.
        root.AddComponent(script);
        return script;
    }

    /// <summary>Arrows at the window's edges while cards lie beyond them; a column of cards per press.</summary>
    private static void AddScrollArrows(SceneObject root, SceneObject view)
    {
        // The buttons get the Q and E keys and the pad's shoulder buttons, so the page can be
        // moved without a pointer.
        var back = ScreenParts.RoundButton(root, "ScrollHint.ScrollBy(-1)", IconArt.ChevronLeft,
            UiRect.AnchoredAt(UiAnchor.Left, new Vector2(14, 50), new Vector2(104, 104)), Theme.Card, true, Key.Q, Key.PadLeftShoulder);
        var forward = ScreenParts.RoundButton(root, "ScrollHint.ScrollBy(1)", IconArt.ChevronRight,
            UiRect.AnchoredAt(UiAnchor.Right, new Vector2(-14, 50), new Vector2(104, 104)), Theme.Card, true, Key.E, Key.PadRightShoulder);
        // With the pivot on the outer edge, the 14-unit offset is the distance from the window's
        // edge to the button's edge, not to its centre.
        back.Owner.GetComponent<UiRect>()!.Pivot = UiAnchor.Left;
        forward.Owner.GetComponent<UiRect>()!.Pivot = UiAnchor.Right;
        root.AddComponent(new ScrollHint
        {
            view = view.GetComponent<ScrollView>()!,
            backArrow = back.Owner,
            forwardArrow = forward.Owner,
            step = CardWidth + Gap,
        });
    }

    /// <summary>
    /// Places one card and its shadow. The order in which children are added to the card matters:
    /// the veil must be child 0 and the unlock button child 1, with the content after them.
    /// </summary>
    private static void BuildCard(SceneObject shadows, SceneObject container, LevelCardInfo info, LevelSelectionScript script)
    {
        // Missions fill rows from 0 and battles restart at row 2, column 0. Mission index 7 gives
        // row 1, column 1; the second battle gives row 2 + 1 / 6 = 2, column 1. A mission index of
        // 12 or more would land in the battle rows.
        var row = info.IsBattle ? 2 + (info.Index - LevelCardCatalogue.MissionsPerChapter) / Columns : info.Index / Columns;
        var column = info.IsBattle ? (info.Index - LevelCardCatalogue.MissionsPerChapter) % Columns : info.Index % Columns;
        // The extra 70 units make room for the battle heading. Row 2 starts at 2 * 212 + 70 = 494,
        // and the heading ends at 430 + 52 = 482.
        var y = row * (CardHeight + Gap) + (row >= 2 ? 70f : 0f);
        var x = column * (CardWidth + Gap);
        var index = info.Index;
        var colour = info.IsBattle ? Color.FromHex("#7A2334") : Color.FromHex("#2A3F86");
        var name = UiNames.LevelCard(index);

        // The card's own panel is its face, so that its first two children (the locked look) draw over it.
        var shadow = ScreenParts.Shape(shadows, name + ".Shadow", FrontEndLook.At(x, y + 8, CardWidth, CardHeight), (colour * 0.55f).WithAlpha(1f), radius: Theme.ButtonRadius);
        var obj = ScreenKit.Node(container, name, FrontEndLook.At(x, y, CardWidth, CardHeight));
        var face = obj.AddComponent(new Panel { Color = colour, Shape = PanelShape.RoundedRectangle, CornerRadius = Theme.ButtonRadius, OutlineColor = new Color(1, 1, 1, 0.12f), OutlineWidth = 3 });
        var card = obj.AddComponent(new Button { Target = face });
        obj.AddComponent(new ButtonFace { button = card, face = obj.GetComponent<UiRect>()!, shadow = shadow });

        // Child 0: the veil and padlock. Child 1: the watch-to-unlock button. Both show only while locked.
        var veil = ScreenKit.Node(obj, name + ".Locked", UiRect.Stretch(), active: false);
        // Not a raycast target, so the veil does not take the pointer from the card's button
        // underneath.
        veil.AddComponent(new Panel { Color = new Color(0.02f, 0.03f, 0.08f, 0.6f), Shape = PanelShape.RoundedRectangle, CornerRadius = Theme.ButtonRadius, RaycastTarget = false });
        ScreenParts.Icon(veil, veil.Name + ".Padlock", IconArt.Lock, UiRect.AnchoredAt(UiAnchor.TopRight, new Vector2(-14, 14), new Vector2(54, 54)), Color.White);
        ScreenParts.BigButton(obj, $"LevelSelectionScript.watchVideoToPlay({index})", "Unlock",
            UiRect.AnchoredAt(UiAnchor.Bottom, new Vector2(0, -12), new Vector2(CardWidth - 40, 62)),
            Theme.Positive, IconArt.Video, 28f, active: false);

        var content = ScreenKit.Node(obj, name + ".Content", UiRect.Stretch());
        content.AddComponent(new UiGroup { BlocksPointer = false });
        // LockedDim watches the veil as its sign of being locked. Its second reference, the title,
        // is set at the end of the method, once that label exists.
        var dim = content.AddComponent(new LockedDim { lockedLook = veil });
        if (info.IsBattle)
        {
            ScreenParts.Icon(content, obj.Name + ".Icon", IconArt.Target, UiRect.AnchoredAt(UiAnchor.TopLeft, new Vector2(18, 16), new Vector2(64, 64)), Color.FromHex("#FFB3B8"));
            // Battles are numbered from 1 again: the first index after the missions shows 1, not
            // the card's overall position.
            ScreenKit.Label(content, obj.Name + ".Number", (index - LevelCardCatalogue.MissionsPerChapter + 1).ToString(), UiRect.AnchoredAt(UiAnchor.TopRight, new Vector2(-22, 6), new Vector2(120, 100)), 80f, Theme.Text, TextAlign.Right).Shadow = true;
        }
        else
        {
            ScreenKit.Label(content, obj.Name + ".Number", (index + 1).ToString(), UiRect.AnchoredAt(UiAnchor.TopLeft, new Vector2(20, 6), new Vector2(140, 100)), 84f, Theme.Text, TextAlign.Left).Shadow = true;
        }
        // The title and the unlock button both sit along the card's bottom edge, so the title has
        // to give way while the card is locked.
        dim.hiddenWhileLocked = ScreenKit.Label(content, obj.Name + ".Title", info.Title, UiRect.AnchoredAt(UiAnchor.BottomLeft, new Vector2(22, -22), new Vector2(CardWidth - 44, 44)), 32f, info.IsBattle ? Color.FromHex("#FFD7DA") : Color.FromHex("#BFD0FF"), TextAlign.Left).Owner;
    }
}
