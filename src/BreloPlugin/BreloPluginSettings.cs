namespace BreloPlugin;

/// <summary>The plugin layer's build settings. The host fills in the addresses of the servers it talks to.</summary>
public sealed record BreloPluginSettings
{
    public string AnalyticsKeyAndroid { get; init; } = "";
    public string AnalyticsKeyIos { get; init; } = "";
    public string ServerUrl { get; init; } = "http://api.brelo-apps.example";
    public string XmlUrl { get; init; } = "https://promo.brelo-apps.example/xmlForThumbs/Pindle_Android.xml";
    public string VersionUrl { get; init; } = "https://promo.brelo-apps.example/versionInfo/Pindle_Android.txt";
    public string PrivacyPolicyUrl { get; init; } = "http://www.brelo-apps.example/privacypolicy.php";
    public string TermsOfServiceUrl { get; init; } = "http://www.brelo-apps.example/terms_of_service.php";
    public string LocalizationFile { get; init; } = "";
    public string ReferrerName { get; init; } = "";

    /// <summary>The maker's profile page on Instagram.</summary>
    public string InstagramUrl { get; init; } = "https://www.instagram.com/breloapps/";

    /// <summary>The maker's main nursery-rhymes app on the Google Play store.</summary>
    public string MainAppStoreUrl { get; init; } = "https://play.google.com/store/apps/details?id=com.brelo.rhymes";

    /// <summary>The front pages the connectivity probe tries, in order.</summary>
    public IReadOnlyList<string> ConnectivityProbeUrls { get; init; } =
        ["http://www.google.com/", "http://www.bing.com/", "http://www.baidu.com/"];
}
