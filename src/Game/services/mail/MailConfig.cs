using Engine.Resources;
using Game.Core.Singletons;

namespace Game.Services.Mail;

/// <summary>
/// The feedback mail's settings ("Resources/Config/MailConfig"): sender, receiver, SSL, port, client kind and a
/// custom host. No password is built in: the sending account's password comes from the environment
/// (<see cref="PasswordVariable"/>), the asset's own field staying empty as shipped.
/// </summary>
public sealed class MailConfig : SettingsAsset
{
    public const string MAIL_CONFIG_PATH = "Resources/Config/MailConfig";
    public const string PasswordVariable = "FERNLAKE_MAIL_PASSWORD";

    private static MailConfig? s_Instance;
    private static bool s_Looked;

    public string m_MailSender = string.Empty;
    public string m_MailPWD = string.Empty;
    public string m_MailReceiver = string.Empty;
    public bool m_EnableSSL = true;
    public int m_SmtpPort = 587;
    public MailClientType m_MailClient = MailClientType.HOTMAIL;
    public string m_CustomSmtp = string.Empty;

    static MailConfig()
    {
        SingletonRegistry.RegisterStatic(static () =>
        {
            s_Instance = null;
            s_Looked = false;
        });
    }

    /// <summary>The settings, loaded from the built-in resources on first use; none (logged) when the asset is missing.</summary>
    public static MailConfig? S
    {
        get
        {
            if (!s_Looked)
            {
                s_Looked = true;
                var path = MAIL_CONFIG_PATH["Resources/".Length..];
                s_Instance = ResourceStore.Exists<MailConfig>(path) ? ResourceStore.Load<MailConfig>(path) : null;
                if (s_Instance is null)
                {
                    Log.e("Not Find Mail Config File.");
                }
            }

            return s_Instance;
        }
    }

    public static string mailSender => S?.m_MailSender ?? string.Empty;

    /// <summary>The environment's password when set, else the asset's (empty as shipped).</summary>
    public static string mailPWD => Environment.GetEnvironmentVariable(PasswordVariable) is { Length: > 0 } password ? password : S?.m_MailPWD ?? string.Empty;

    public static string mailReceiver => S?.m_MailReceiver ?? string.Empty;

    public static int smtpPort => S?.m_SmtpPort ?? 587;

    public static bool enableSSL => S?.m_EnableSSL ?? true;

    public static MailClientType mailClient => S?.m_MailClient ?? MailClientType.HOTMAIL;

    public static string customSmtp => S?.m_CustomSmtp ?? string.Empty;

    /// <summary>Replaces the settings for the rest of the run (tests and tools).</summary>
    internal static void Use(MailConfig? config)
    {
        s_Instance = config;
        s_Looked = true;
    }
}
