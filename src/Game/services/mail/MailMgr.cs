/*
 * Builds a feedback mail from the mail settings and sends it over SMTP on a background task.
 * SendFeedbackMail checks the settings, picks the host and creates the message on the caller's
 * thread, then returns before the send finishes. The outcome is posted to the main thread, where
 * it is logged and, on success only, sentCallback runs.
 */
using System.Net;
using System.Net.Mail;
using Engine.App;
using Engine.Loop;
using Game.Core.Singletons;
using Game.Core.Threads;

namespace Game.Services.Mail;

/// <summary>
/// Sends the player's feedback by SMTP with the mail settings, in the background; its outcome is logged on the main
/// thread. Credentials travel only over SSL or to a loopback host, and the password is never logged.
/// </summary>
public sealed class MailMgr : TSingleton<MailMgr>
{
    public const string HotmailHost = "smtp-mail.outlook.com";
    public const string GmailHost = "smtp.gmail.com";

    /// <summary>Run after a mail was sent.</summary>
    public Action? sentCallback;

    public void SendFeedbackMail(string name, string addr, string content, string attachmentPath)
    {
        // The settings getter itself logs a missing asset when it first looks for it, so this exit
        // adds no message.
        if (MailConfig.S is null)
        {
            return;
        }

        var sender = MailConfig.mailSender;
        var password = MailConfig.mailPWD;
        var receiver = MailConfig.mailReceiver;
        if (string.IsNullOrWhiteSpace(sender) || string.IsNullOrWhiteSpace(password) || string.IsNullOrWhiteSpace(receiver))
        {
            Log.e("MailConfig info missing.");
            return;
        }

        var host = MailConfig.mailClient switch
        {
            MailClientType.HOTMAIL => HotmailHost,
            MailClientType.GMAIL => GmailHost,
            MailClientType.CUSTOM => MailConfig.customSmtp,
            _ => null,
        };
        // Both an unknown client kind, which gives null, and a custom kind with an empty host end
        // here, before any message is built.
        if (string.IsNullOrEmpty(host))
        {
            return;
        }

        if (!MailConfig.enableSSL && !IsLoopback(host))
        {
            Log.e("Mail Error: credentials are sent only over SSL or to a loopback host.");
            return;
        }

        // A malformed address or an unreadable attachment throws while the message is built, so it
        // is caught here and nothing is sent.
        MailMessage message;
        try
        {
            var displayName = "Feedback from " + AppShell.ProductName;
            message = new MailMessage
            {
                From = new MailAddress(sender, displayName),
                Subject = displayName,
                Body = "Name: " + name + "\nEmail: " + addr + "\n\nFeedback\n\n" + content,
            };
            message.To.Add(receiver);
            if (!string.IsNullOrEmpty(attachmentPath))
            {
                message.Attachments.Add(new Attachment(attachmentPath));
            }
        }
        catch (Exception ex) when (ex is FormatException or IOException or ArgumentException or UnauthorizedAccessException)
        {
            Log.e("Mail Error: " + ex.Message);
            return;
        }

        var client = new SmtpClient(host, MailConfig.smtpPort)
        {
            UseDefaultCredentials = false,
            Credentials = new NetworkCredential(sender, password),
            EnableSsl = MailConfig.enableSSL,
            DeliveryMethod = SmtpDeliveryMethod.Network,
        };
        var handOff = HandOffs.Begin("feedback mail");
        _ = Task.Run(async () =>
        {
            try
            {
                // The send starts only once the hand-off is released, and the finally block
                // completes the hand-off on success, cancellation and failure alike.
                await handOff.WhenReleased.ConfigureAwait(false);
                await client.SendMailAsync(message).ConfigureAwait(false);
                Post(() => Sent());
            }
            catch (OperationCanceledException)
            {
                Post(() => Log.i("Mail sending was cancelled"));
            }
            catch (Exception ex)
            {
                // The outer message is often general, so the inner cause is appended: "A" wrapping
                // "B" logs "A B".
                var text = ex.InnerException is { } inner ? ex.Message + " " + inner.Message : ex.Message;
                Post(() => Log.e("Mail Error: " + text));
            }
            finally
            {
                // Disposal waits for the send to end, since the message holds the attachment's
                // open file; disposing in the outer method would close it too early.
                message.Dispose();
                client.Dispose();
                handOff.Complete();
            }
        });
    }

    private static void Post(Action action) => ThreadMgr.S.mainThread.PostAction(action);

    private void Sent()
    {
        Log.i("Mail sent!");
        sentCallback?.Invoke();
    }

    /// <summary>
    /// Compares text and parses addresses without any DNS lookup, so "LOCALHOST" and "::1" pass,
    /// while another name that resolves to this machine does not.
    /// </summary>
    private static bool IsLoopback(string host) =>
        host.Equals("localhost", StringComparison.OrdinalIgnoreCase) || (IPAddress.TryParse(host, out var address) && IPAddress.IsLoopback(address));
}
