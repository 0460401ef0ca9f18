using Engine.UI;
using Game.Config.Framework;
using Game.Config.Remote;
using Game.Resources.Common;

namespace Game.Services.Login;

/// <summary>One of our other apps on a card: icon, preview, name and description, and its download button.</summary>
public class CrossExtensionView : Behaviour
{
    public NetImageView? m_IconImage;
    public NetImageView? m_PreviewImage;
    public Text? m_DescLabel;
    public Text? m_NameLabel;
    public Button? m_DownloadButton;
    public bool m_AutoShow;

    protected ConfigHandler? m_ConfigHandler;

    /// <summary>The app shown, or none.</summary>
    public ConfigHandler? configHandler => m_ConfigHandler;

    /// <summary>Shows an app; nothing for none or the one shown.</summary>
    public void SetIdentifyer(ConfigHandler? data)
    {
        if (data is null || ReferenceEquals(data, m_ConfigHandler) || data.identifier == m_ConfigHandler?.identifier)
        {
            return;
        }

        m_ConfigHandler = data;
        UpdateUI();
    }

    /// <summary>Shows the app of that package id.</summary>
    public void SetIdentifyer(string identifyer) => SetIdentifyer(TDAppConfigTable.GetConfigHandler(identifyer));

    public void UpdateUI()
    {
        if (m_ConfigHandler is not { } entry)
        {
            return;
        }

        if (m_IconImage is not null)
        {
            m_IconImage.imageUrl = entry.icon;
        }

        if (m_PreviewImage is not null)
        {
            m_PreviewImage.imageUrl = entry.preview_image;
        }

        if (m_DescLabel is not null)
        {
            m_DescLabel.Value = entry.desc;
        }

        if (m_NameLabel is not null)
        {
            m_NameLabel.Value = entry.name;
        }
    }

    public void OnClickDownloadButton() => RemoteConfigMgr.S.OpenAppDownloadUrl(m_ConfigHandler);

    protected override void Awake()
    {
        m_DownloadButton?.OnClick.AddListener(OnClickDownloadButton);
        if (m_AutoShow)
        {
            SetIdentifyer(TDAppConfigTable.GetRandomExtensionConfig());
        }
    }
}
