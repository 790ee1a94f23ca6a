using System.Numerics;
using RoboShift.Core;
using RoboShift.Engine;
using RoboShift.Engine.UI;
using RoboShift.Services;
using static RoboShift.Content.ScreenKit;

namespace RoboShift.Content;

/// <summary>The fake loading advert screen that some placements open between screens.</summary>
public static class AdScreensContent
{
    public const int SortOrder = 50;

    public static SceneObject BuildFakeLoadingScreen(Scene scene)
    {
        var root = CanvasRoot(scene, UiNames.FakeLoading, SortOrder);
        Panel(root, "FakeLoadingAdHandler.background", UiRect.Stretch(), Color.FromHex("#0B1220"), radius: 0f);
        Label(root, "FakeLoadingAdHandler.title", "Loading", UiRect.AnchoredAt(UiAnchor.Top, new Vector2(0, 120), new Vector2(900, 110)), 84f);
        var spinner = Spinner.Build(root, "FakeLoadingAdHandler.loadingSpinner", UiRect.AnchoredAt(UiAnchor.Top, new Vector2(0, 225), new Vector2(90, 90)), Theme.Accent);

        var native = Panel(root, "FakeLoadingAdHandler.nativeAD_GB", UiRect.Centered(1000, 400, new Vector2(0, 10)), Theme.Card, blocksPointer: false).Owner;
        // A desktop player clicks or presses the button's key; the text names the key it is bound to.
        var cont = Button(root, UiNames.ContinueButton, $"Press {KeyName(Key.Enter)} to continue",
            UiRect.AnchoredAt(UiAnchor.Bottom, new Vector2(0, -200), new Vector2(560, 110)), Theme.Positive, 44f, active: false,
            Key.Enter, Key.Space);
        // It covers whatever opened it: the back key does nothing, and the focus waits for the continue button.
        ScreenKit.Layer(root, null, cont);
        var handler = root.AddComponent(new FakeLoadingAdHandler
        {
            nativeAD_GB = native,
            tapToContinue_BTN = cont.Owner,
            loadingSpinner = spinner.Owner,
            timeToEnable_Cross_BTN = 3f,
        });
        return root;
    }
}
