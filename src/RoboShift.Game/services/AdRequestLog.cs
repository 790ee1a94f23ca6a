using RoboShift.Engine;

namespace RoboShift.Services;

/// <summary>Records each advert request by its name, e.g. "ShowBanner(1)", so tests and logs can follow the flow.</summary>
public static class AdRequestLog
{
    public static void Record(string request)
    {
        try { Platform.Ads.RecordRequest(request); }
        catch (Exception) { /* the record is a convenience, never a reason to stop */ }
    }
}
