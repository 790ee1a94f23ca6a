using RoboShift.Engine;
using RoboShift.Engine.UI;

namespace RoboShift.Core;

/// <summary>
/// When a page cannot be opened (no browser, or an address that is still a placeholder), says so for a few
/// seconds with the address written out, so the player can open it by hand.
/// </summary>
public sealed class AddressNotice : Component
{
    public const double Seconds = 10;

    public SceneObject bar = null!;
    public Label text = null!;
    private double _left;

    public static string TextFor(string address) => $"This page can't be opened here. Its address is {address}";

    protected override void OnEnable()
    {
        bar.SetActive(false);
        if (Platform.IsInstalled) Platform.App.OpenFailed += Show;
    }

    protected override void OnDisable()
    {
        if (Platform.IsInstalled) Platform.App.OpenFailed -= Show;
    }

    private void Show(string address)
    {
        text.Text = TextFor(address);
        _left = Seconds;
        bar.SetActive(true);
    }

    protected override void OnUpdate()
    {
        if (_left <= 0) return;
        _left -= Time.UnscaledDeltaTime;
        if (_left <= 0) bar.SetActive(false);
    }
}
