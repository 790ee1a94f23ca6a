using System.Collections;
using RoboShift.Core;
using RoboShift.Engine;
using RoboShift.Engine.UI;

namespace RoboShift.Services;

/// <summary>
/// Asks whether adverts may be personalised, with a policy text fetched from the web, and initialises the
/// advert service with or without that consent.
/// </summary>
public sealed class Consent : Component
{
    /// <summary>True at process start and again at quit: the text is loaded once per run, or again after a decline.</summary>
    public static bool firstRunOnly = true;

    public const string BuiltInPolicyText =
        "To make this game more fun to you we track how to play it. For example we track when you complete or Fail a specific level /tWe also want to show you some personalized Advertisements but we need yout consent for it. Please make a choice.";

    /// <summary>Any of these in a fetched page means it is a web page, not plain policy text.</summary>
    private static readonly string[] HtmlMarkers = { "head", "div", "element", "script" };

    public string privacyLink = "";
    public string privacyTextLink = "";
    public SceneObject AcceptButton = null!;
    public SceneObject DeclineButton = null!;
    public SceneObject PrivacyPolicyButton = null!;
    public string PolicyText = BuiltInPolicyText;
    public Label mText = null!;
    public Label Heading = null!;

    private Action? _initHandler;

    internal static void ResetProcessState() => firstRunOnly = true;

    protected override void OnStart()
    {
        Heading.Text = "Consent Required!";
        var answer = getConsentValue();
        if (firstRunOnly || answer == 1)
        {
            firstRunOnly = false;
            if (Platform.App.IsNetworkReachable) StartRoutine(FetchPolicyText());
            else ShowText();
        }
        if (answer == 2)
        {
            Owner.SetActive(false);
            InitEveryThingAfterConsent(2);
        }
    }

    protected override void OnApplicationQuit() => firstRunOnly = true;

    protected override void OnDestroyed()
    {
        if (_initHandler is not null) Platform.Ads.InitializationSucceeded -= _initHandler;
    }

    private IEnumerator FetchPolicyText()
    {
        var request = Platform.App.GetText(privacyTextLink);
        yield return request;
        if (request.Error is null && request.Text is { } text && !LooksLikeHtml(text)) PolicyText = text;
        else if (request.Error is not null) Log.Warning($"Consent: the policy text could not be fetched ({request.Error}); keeping the built-in text.");
        else Log.Warning("Consent: the policy address returned a web page; keeping the built-in text.");
        ShowText();
    }

    /// <summary>Case-sensitive on purpose: the markers are the tag names an HTML page always carries.</summary>
    public static bool LooksLikeHtml(string text)
    {
        foreach (var marker in HtmlMarkers)
            if (text.Contains(marker, StringComparison.Ordinal)) return true;
        return false;
    }

    private void ShowText()
    {
        mText.Text = PolicyText;
        AcceptButton.SetActive(true);
        DeclineButton.SetActive(true);
        PrivacyPolicyButton.SetActive(true);
    }

    public void ConsentAccepted()
    {
        setContentValue(2);
        Owner.SetActive(false);
        InitEveryThingAfterConsent(2);
    }

    public void ConsentDeclined()
    {
        setContentValue(1);
        Owner.SetActive(false);
        InitEveryThingAfterConsent(1);
    }

    public void PrivacyPolicy() => Platform.App.OpenUrl(privacyLink);

    public int getConsentValue() => SavedSettings.GetInt(SavedKeyNames.ConsentValue, 0);

    public void setContentValue(int status) => SavedSettings.SetInt(SavedKeyNames.ConsentValue, status);

    public void InitEveryThingAfterConsent(int ConsentValue)
    {
        if (ConsentValue == 2) Platform.Ads.Initialize(consentGiven: true);
        else if (ConsentValue == 1) Platform.Ads.Initialize(consentGiven: false);
        if (_initHandler is not null) Platform.Ads.InitializationSucceeded -= _initHandler;
        _initHandler = () => RewardedAds.Load(4);
        Platform.Ads.InitializationSucceeded += _initHandler;
    }
}
