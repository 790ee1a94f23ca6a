/*
 * Assembles the consent dialogue in one pass: an active canvas carries the ConsentGate component,
 * while the dialogue beneath it starts inactive. Consent receives its labels when it is
 * constructed and its three buttons afterwards, and the gate is added last, with the router and
 * the finished dialogue.
 */
using System.Numerics;
using RoboShift.Core;
using RoboShift.Engine;
using RoboShift.Engine.UI;
using RoboShift.Services;
using static RoboShift.Content.ScreenKit;

namespace RoboShift.Content;

/// <summary>
/// The consent dialogue about personalised adverts. It lives in "GamePlay" and opens over the first main menu
/// of a run (see <see cref="ConsentGate"/>), so it is created once per run and a decline asks again next run.
/// </summary>
public static class ConsentContent
{
    public const int SortOrder = 40;

    public static void Build(Scene scene, GameManager router)
    {
        var canvas = CanvasRoot(scene, "ConsentGate", SortOrder, active: true);
        var (dialogue, card) = Dialogue(canvas, UiNames.ConsentDialogue, "", 1300, 780, Theme.Warning);
        // Dialogue was given an empty title and so adds no title label; this one takes the same
        // place and is handed to Consent as a reference.
        var heading = Label(card, "Consent.Heading", "", new UiRect
        {
            AnchorMin = UiAnchor.TopLeft, AnchorMax = UiAnchor.TopRight, Pivot = UiAnchor.Top,
            AnchoredPosition = new Vector2(0, 40), SizeDelta = new Vector2(-80, 90),
        }, Theme.TitleSize);
        var text = Label(card, "Consent.mText", "", UiRect.Centered(1140, 360, new Vector2(0, -30)), 36f, Theme.TextMuted, TextAlign.Center, wrap: true);

        var consent = dialogue.AddComponent(new Consent
        {
            privacyLink = BuildSettings.PrivacyPolicyAddress,
            privacyTextLink = BuildSettings.PrivacyTextAddress,
            Heading = heading,
            mText = text,
        });
        consent.DeclineButton = Button(card, "Consent.ConsentDeclined", "No, thanks", UiRect.Centered(340, 100, new Vector2(-380, 270)), Theme.Neutral, active: false).Owner;
        consent.PrivacyPolicyButton = Button(card, "Consent.PrivacyPolicy", "Privacy policy", UiRect.Centered(340, 100, new Vector2(0, 270)), Theme.CardLight, 36f, active: false).Owner;
        consent.AcceptButton = Button(card, "Consent.ConsentAccepted", "Accept", UiRect.Centered(340, 100, new Vector2(380, 270)), Theme.Positive, active: false, keys: Key.Enter).Owner;

        // Dialogue already put a UiLayer on this root, so Layer reuses it. The null leaves Back
        // untouched, and the accept button must exist by now to be the starting focus.
        Layer(dialogue, null, consent.AcceptButton.GetComponent<Button>());
        canvas.AddComponent(new ConsentGate { router = router, consentDialogue = dialogue });
    }
}
