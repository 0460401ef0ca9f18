/*
 * Sends feedback mail through MailMgr to an SMTP receiver running on the loopback interface and
 * checks what arrives and what is logged. The receiver starts in the constructor, Configure points
 * MailConfig at its port, and SendFeedbackMail does the work. Mail that reaches the network
 * finishes later, so those tests pump frames in WaitForOutcome; settings and attachment errors are
 * logged before the call returns. The password goes through a process-wide environment variable,
 * which Dispose clears.
 */
using Game.Services.Mail;
using Game.Tests.Screens;
using Servers.Smtp;

namespace Game.Tests.Services;

/// <summary>The feedback mail against the loopback SMTP receiver.</summary>
public sealed class FeedbackMailTests : ScreensTestBase
{
    /// <summary>
    /// Port 0 lets the system choose a free port, so Configure has to read the actual number from
    /// m_Receiver.Port after the start.
    /// </summary>
    private readonly SmtpReceiver m_Receiver = new(0, "feedback@fernlake.test", "right-password");

    public FeedbackMailTests() => m_Receiver.StartAsync().GetAwaiter().GetResult();

    public override void Dispose()
    {
        Environment.SetEnvironmentVariable(MailConfig.PasswordVariable, null);
        m_Receiver.DisposeAsync().AsTask().GetAwaiter().GetResult();
        base.Dispose();
    }

    /// <summary>
    /// Only the recipient and the password vary between tests. The sender always matches the
    /// receiver's account, so a wrong password is the one way to have the login refused.
    /// </summary>
    private void Configure(string receiver, string password)
    {
        Environment.SetEnvironmentVariable(MailConfig.PasswordVariable, password);
        MailConfig.Use(new MailConfig
        {
            m_MailSender = "feedback@fernlake.test",
            m_MailReceiver = receiver,
            m_EnableSSL = false,
            m_SmtpPort = m_Receiver.Port,
            m_MailClient = MailClientType.CUSTOM,
            m_CustomSmtp = "127.0.0.1",
        });
    }

    /// <summary>
    /// Returns on success and on failure alike, so the caller must still check which one came. The
    /// 5 ms of real sleep gives the socket traffic time to proceed while frames are pumped.
    /// </summary>
    private void WaitForOutcome() =>
        Assert.True(Host.RunUntil(() => Logs.Contains("Mail sent!") || Logs.Contains("Mail Error:"), 600, realSleepMs: 5), "the mail never finished");

    [Fact]
    public void The_mail_carries_the_exact_subject_and_body_and_no_attachment_for_an_empty_path()
    {
        Configure("support@fernlake.test", "right-password");
        var sent = 0;
        MailMgr.S.sentCallback = () => sent++;
        MailMgr.S.SendFeedbackMail("小李", "li@example.com", "第三关太难了", string.Empty);
        WaitForOutcome();
        Assert.True(Logs.Contains("Mail sent!"));
        Assert.Equal(1, sent);
        var mail = Assert.Single(m_Receiver.Messages);
        Assert.Equal(["support@fernlake.test"], mail.To);
        Assert.Equal("feedback@fernlake.test", mail.User);
        Assert.Equal("Feedback from " + Engine.App.AppShell.ProductName, mail.Header("Subject"));
        Assert.False(mail.IsMultipart);
        // Only newlines at the very end are trimmed, so the blank lines between the fields and
        // around the heading are compared exactly.
        Assert.Equal("Name: 小李\nEmail: li@example.com\n\nFeedback\n\n第三关太难了", mail.TextBody().TrimEnd('\n'));
        // The password must not appear in any log message, whatever its level.
        Assert.DoesNotContain(Logs.Messages, m => m.Text.Contains("right-password", StringComparison.Ordinal));
    }

    [Fact]
    public void An_attachment_goes_along()
    {
        Configure("support@fernlake.test", "right-password");
        var path = Path.Combine(DataDir, "player.log");
        File.WriteAllText(path, "log lines");
        MailMgr.S.SendFeedbackMail("a", "b", "c", path);
        WaitForOutcome();
        Assert.True(Assert.Single(m_Receiver.Messages).IsMultipart);
    }

    /// <summary>
    /// A receiver of one space counts as missing, just like an empty password, and both are turned
    /// down before any connection. A wrong password is found out only by talking to the server.
    /// </summary>
    [Theory]
    [InlineData(" ", "right-password", "MailConfig info missing.")]
    [InlineData("support@fernlake.test", "", "MailConfig info missing.")]
    [InlineData("support@fernlake.test", "wrong-password", "Mail Error:")]
    public void Missing_settings_or_refused_credentials_send_nothing(string receiver, string password, string error)
    {
        Configure(receiver, password);
        MailMgr.S.SendFeedbackMail("a", "b", "c", string.Empty);
        // Only the refused login needs waiting for. Missing settings are reported inside
        // SendFeedbackMail, and waiting would time out because neither outcome line is ever
        // logged.
        if (error.StartsWith("Mail Error", StringComparison.Ordinal))
        {
            WaitForOutcome();
        }

        Assert.Single(Logs.Errors, e => e.StartsWith(error, StringComparison.Ordinal));
        Assert.Empty(m_Receiver.Messages);
    }

    [Fact]
    public void A_missing_attachment_and_an_unencrypted_remote_host_are_errors()
    {
        Configure("support@fernlake.test", "right-password");
        MailMgr.S.SendFeedbackMail("a", "b", "c", Path.Combine(DataDir, "none.png"));
        // Configure left SSL off, which is accepted for the loopback host. Changing just the host
        // makes the same settings an error, so credentials do not leave the machine unencrypted.
        MailConfig.S!.m_CustomSmtp = "mail.example.com";
        MailMgr.S.SendFeedbackMail("a", "b", "c", string.Empty);
        // Both errors are counted without running a frame, so they must be logged before
        // SendFeedbackMail returns.
        Assert.Equal(2, Logs.Errors.Count(e => e.StartsWith("Mail Error:", StringComparison.Ordinal)));
        Assert.Empty(m_Receiver.Messages);
    }

    [Fact]
    public void The_shipped_settings_have_no_sender_receiver_or_password()
    {
        // Configure is deliberately not called here, so this reads the settings as they ship.
        var config = MailConfig.S!;
        Assert.Equal((string.Empty, string.Empty, string.Empty), (config.m_MailSender, config.m_MailReceiver, config.m_MailPWD));
        MailMgr.S.SendFeedbackMail("a", "b", "c", string.Empty);
        Assert.Single(Logs.Errors, e => e == "MailConfig info missing.");
    }
}
