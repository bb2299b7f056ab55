using System.Net;
using System.Text;
using Tindra.App;

namespace Tindra.Grownup;

/// <summary>Composes the feedback mail in the system's mail application.</summary>
public static class EmailHandler
{
    public const string SubjectPrefix = "FeedBack - ";

    /// <summary>Blank lines above the device information, so the grown-up types at the top.</summary>
    public const int BlankLinesBeforeInfo = 11;

    public static void SendEmail(string userMessage) => LinkOpener.Open(BuildMailLink(userMessage));

    /// <summary>The mail link: recipient, escaped subject and escaped body (message, blank lines, device block).</summary>
    public static string BuildMailLink(string userMessage)
    {
        var subject = SubjectPrefix + AppInfo.BrandName;
        return "mailto:" + AppInfo.SupportEmail + "?subject=" + MyEscapeUrl(subject) + "&body=" + MyEscapeUrl(BuildBody(userMessage));
    }

    public static string BuildBody(string userMessage)
    {
        var body = new StringBuilder(userMessage ?? "");
        for (var i = 0; i < BlankLinesBeforeInfo; i++) body.Append("\r\n");
        body.Append(SystemInformation.GetSystemInfo());
        return body.ToString();
    }

    /// <summary>
    /// Form-style escaping (a literal "+" becomes "%2B", a space "+"), then every "+" turned into "%20", so mail
    /// programs that do not decode form spaces still show spaces.
    /// </summary>
    public static string MyEscapeUrl(string url) => (WebUtility.UrlEncode(url ?? "") ?? "").Replace("+", "%20");
}

/// <summary>The support block appended to feedback mail: what the application and the machine are.</summary>
public static class SystemInformation
{
    public const string Header = "~~~~~ SUPPORT INFORMATION ~~~~~";
    private const string NewLine = "\r\n";

    public static string GetSystemInfo()
    {
        var info = new StringBuilder();
        Line(info, Header);
        Line(info, "Application: " + AppInfo.ProductName);
        Line(info, "App Version: " + AppInfo.Version);
        Line(info, "Device Model: " + DeviceInfo.Model);
        Line(info, "Architecture: " + DeviceInfo.ProcessorType);
        Line(info, "OS: " + DeviceInfo.OperatingSystem);
        Line(info, "Memory: " + DeviceInfo.SystemMemoryText);
        Line(info, new string('~', 31));
        Line(info, "");
        return info.ToString();
    }

    private static void Line(StringBuilder info, string text) => info.Append(text).Append(NewLine);
}
