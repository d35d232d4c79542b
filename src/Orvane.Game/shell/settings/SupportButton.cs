using System.Globalization;
using System.Net;
using System.Net.Mail;
using Microsoft.Extensions.Logging;
using Orvane.Engine.UI;
using Orvane.Platform.Browser;
using Orvane.Vireo;

namespace Orvane.Tessary;

/// <summary>Opens an e-mail to support, with the player's id written under the body.</summary>
public class SupportButton : BaseButton
{
    /// <summary>The lines added under the body; {0} is the player id.</summary>
    public const string IdentifierFooter = "\n\n\n\nPlease don't delete the text below this line\n------------------------------------------\nID: {0}";

    private const string MailScheme = "mailto:";

    public string EmailSubject { get; set; } = "";
    public string EmailContent { get; set; } = "";

    /// <summary>The support address; the only one a mail link is opened for.</summary>
    public string SupportEmail { get; set; } = "";

    /// <summary>The contact button.</summary>
    public Button? contactUs { get; set; }

    /// <summary>The player id written into the mail.</summary>
    public string Identifier { get; private set; } = "";

    /// <summary>Opens the mail link.</summary>
    public IBrowser? Browser { get; set; }

    /// <summary>Keeps the id and wires the contact button.</summary>
    public void Init(string identifier)
    {
        SetIdentifier(identifier);
        contactUs?.OnClick.RemoveListener(ContactUsClick);
        contactUs?.OnClick.AddListener(ContactUsClick);
    }

    /// <summary>Keeps the id.</summary>
    public void SetIdentifier(string identifier) => Identifier = identifier ?? "";

    /// <summary>Opens the mail to the support address; nothing when that is not a plain address.</summary>
    public void ContactUsClick()
    {
        if (!IsPlainAddress(SupportEmail))
        {
            GameLog.Shell.LogWarning("support mail not opened, the support address is not a plain address: {SupportEmail}", SupportEmail);
            return;
        }
        var browser = Browser ?? throw new InvalidOperationException("the support button has no browser");
        browser.OpenUrl(BuildMailLink());
    }

    /// <summary>The mail link a click opens.</summary>
    public string BuildMailLink()
    {
        string body = EmailContent + string.Format(CultureInfo.InvariantCulture, IdentifierFooter, Identifier);
        return MailScheme + SupportEmail + "?subject=" + MyEscapeURL(EmailSubject) + "&body=" + MyEscapeURL(body);
    }

    /// <summary>Form-style escaping with spaces written as "%20".</summary>
    public static string MyEscapeURL(string url) => WebUtility.UrlEncode(url).Replace("+", "%20", StringComparison.Ordinal);

    private static bool IsPlainAddress(string address) =>
        MailAddress.TryCreate(address, out var parsed) && parsed.Address == address && parsed.DisplayName.Length == 0;
}
