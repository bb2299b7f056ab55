using System.Reflection;

namespace Tindra.Engine.Platform;

/// <summary>
/// What the application says about itself: name, version, identifier and where grown-ups reach its makers.
/// Every value is settable (the game sets its own at start; tests set what they check).
/// </summary>
public static class AppInfo
{
    public const string DefaultProductName = "Tindra";
    public const string DefaultIdentifier = "app.tindra.toyphone";
    public const string DefaultSupportEmail = "support@tindra.app";

    private static string? _version;
    private static string? _storePageUrl;

    public static string ProductName { get; set; } = DefaultProductName;

    /// <summary>The maker's brand, as it appears in the subject of feedback mail.</summary>
    public static string BrandName { get; set; } = DefaultProductName;

    /// <summary>Reverse-domain application identifier; names the store page.</summary>
    public static string Identifier { get; set; } = DefaultIdentifier;

    public static string SupportEmail { get; set; } = DefaultSupportEmail;

    /// <summary>The entry assembly's informational version without build metadata ("1.2.0", not "1.2.0+9f3c…").</summary>
    public static string Version
    {
        get => _version ??= ReadVersion(Assembly.GetEntryAssembly());
        set => _version = value;
    }

    /// <summary>The page where the application can be rated; by default derived from <see cref="Identifier"/>.</summary>
    public static string StorePageUrl
    {
        get => _storePageUrl ?? $"https://tindra.app/store/{Uri.EscapeDataString(Identifier)}";
        set => _storePageUrl = value;
    }

    public static void ResetToDefaults()
    {
        ProductName = DefaultProductName;
        BrandName = DefaultProductName;
        Identifier = DefaultIdentifier;
        SupportEmail = DefaultSupportEmail;
        _version = null;
        _storePageUrl = null;
    }

    internal static string ReadVersion(Assembly? assembly)
    {
        if (assembly is null) return "1.0.0";
        var informational = assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        if (!string.IsNullOrWhiteSpace(informational))
        {
            var plus = informational.IndexOf('+');
            return plus > 0 ? informational[..plus] : informational;
        }
        return assembly.GetName().Version?.ToString(3) ?? "1.0.0";
    }
}
