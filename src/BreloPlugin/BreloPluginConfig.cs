using Pindle.Engine;

namespace BreloPlugin;

/// <summary>
/// The plugin layer's settings as named constants. Their values come with the build; the host may replace them
/// once at start (for example with the address of the content server it runs).
/// </summary>
public static class BreloPluginConfig
{
    private static readonly WorldLocal<BreloPluginSettings> Current = new(() => new BreloPluginSettings());

    public static void Use(BreloPluginSettings settings) => Current.Value = settings;

    public static BreloPluginSettings Settings => Current.Value;

    public static string ANALYTICS_KEY_ANDROID => Current.Value.AnalyticsKeyAndroid;
    public static string ANALYTICS_KEY_IOS => Current.Value.AnalyticsKeyIos;
    public static string SERVER_URL => Current.Value.ServerUrl;
    public static string XML_URL => Current.Value.XmlUrl;
    public static string VERSION_URL => Current.Value.VersionUrl;
    public static string PRIVACY_POLICY_URL => Current.Value.PrivacyPolicyUrl;
    public static string TERMS_OF_SERVICE_URL => Current.Value.TermsOfServiceUrl;
    public static string LOCALIZATION_FILE => Current.Value.LocalizationFile;
    public static string REFERRER_NAME => Current.Value.ReferrerName;
}
