namespace Servers.Smtp;

/// <summary>One message the loopback SMTP receiver took: the envelope and the raw data as sent.</summary>
public sealed record SmtpMessage(string User, string From, IReadOnlyList<string> To, string Data)
{
    /// <summary>A header of the message's head (the first of that name), unfolded; empty when absent.</summary>
    public string Header(string name)
    {
        foreach (var line in Head().Split("\r\n"))
        {
            var colon = line.IndexOf(':', StringComparison.Ordinal);
            if (colon > 0 && line[..colon].Equals(name, StringComparison.OrdinalIgnoreCase))
            {
                return line[(colon + 1)..].Trim();
            }
        }

        return string.Empty;
    }

    /// <summary>The text body of a single-part message, its transfer encoding undone; line breaks as "\n".</summary>
    public string TextBody()
    {
        var start = Data.IndexOf("\r\n\r\n", StringComparison.Ordinal);
        var body = start < 0 ? string.Empty : Data[(start + 4)..];
        var encoding = Header("Content-Transfer-Encoding").ToLowerInvariant();
        var text = encoding switch
        {
            "base64" => System.Text.Encoding.UTF8.GetString(Convert.FromBase64String(string.Concat(body.Split("\r\n")))),
            "quoted-printable" => QuotedPrintable(body),
            _ => body,
        };
        return text.Replace("\r\n", "\n", StringComparison.Ordinal);
    }

    /// <summary>True when the message carries more than one part (an attachment).</summary>
    public bool IsMultipart => Header("Content-Type").StartsWith("multipart/", StringComparison.OrdinalIgnoreCase);

    private string Head()
    {
        var end = Data.IndexOf("\r\n\r\n", StringComparison.Ordinal);
        var head = end < 0 ? Data : Data[..end];
        return head.Replace("\r\n ", " ", StringComparison.Ordinal).Replace("\r\n\t", " ", StringComparison.Ordinal);
    }

    private static string QuotedPrintable(string body)
    {
        var bytes = new List<byte>();
        var joined = body.Replace("=\r\n", string.Empty, StringComparison.Ordinal);
        for (var i = 0; i < joined.Length; i++)
        {
            if (joined[i] == '=' && i + 2 < joined.Length && Uri.IsHexDigit(joined[i + 1]) && Uri.IsHexDigit(joined[i + 2]))
            {
                bytes.Add(Convert.ToByte(joined.Substring(i + 1, 2), 16));
                i += 2;
            }
            else
            {
                bytes.AddRange(System.Text.Encoding.UTF8.GetBytes(joined[i].ToString()));
            }
        }

        return System.Text.Encoding.UTF8.GetString(bytes.ToArray());
    }
}
