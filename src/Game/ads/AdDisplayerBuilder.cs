using Engine.Logging;
using Game.Config.Framework;
using Game.UI.Manager;
using Game.UI.Registry;

namespace Game.Ads;

public sealed partial class AdDisplayer
{
    /// <summary>One display request: placement, reward id, whether it shows past the no-ads mode, the result callback and the analytics tag.</summary>
    public sealed class AdDisplayerBuilder
    {
        internal string m_PlacementID = string.Empty;
        internal string m_RewardID = string.Empty;
        internal AdShowResultDelegate? m_OnAdShowResultCallback;
        internal bool m_ForceShow;
        internal string m_AdTag = string.Empty;

        internal AdDisplayerBuilder()
        {
        }

        public string placementID => m_PlacementID;

        public string rewardID => m_RewardID;

        public bool forceShow => m_ForceShow;

        public string adTag => m_AdTag;

        /// <summary>The placement row, or none for an empty or unknown id.</summary>
        public TDAdPlacement? placementData => string.IsNullOrEmpty(m_PlacementID) ? null : TDAdPlacementTable.GetData(m_PlacementID);

        public AdDisplayerBuilder SetPlacementID(string id)
        {
            m_PlacementID = id ?? string.Empty;
            return this;
        }

        public AdDisplayerBuilder SetRewardID(string id)
        {
            m_RewardID = id ?? string.Empty;
            return this;
        }

        public AdDisplayerBuilder SetForceShow(bool force)
        {
            m_ForceShow = force;
            return this;
        }

        public AdDisplayerBuilder SetOnAdShowResultCallback(AdShowResultDelegate? callback)
        {
            m_OnAdShowResultCallback = callback;
            return this;
        }

        /// <summary>The slot name of the placement at that index (0 or 1), or none.</summary>
        public string? GetAdInterfaceName(int index)
        {
            var row = placementData;
            return index switch
            {
                0 => row?.adInterface0,
                1 => row?.adInterface1,
                _ => null,
            };
        }

        /// <summary>How many slots a placement names at most.</summary>
        public int GetAdInterfaceCount() => 2;

        /// <summary>
        /// Starts the request: opens its own top panel. A missing placement or one without a first slot logs
        /// "Invalid First AD PlacementID." and reports nothing shown on the next frame, so no caller waits for ever.
        /// </summary>
        public void Show(string tag)
        {
            m_AdTag = tag ?? string.Empty;
            var row = placementData;
            if (row is null || string.IsNullOrEmpty(row.adInterface0) || UIMgr.S is not { } ui)
            {
                PlatformLog.Error("Invalid First AD PlacementID.");
                var callback = m_OnAdShowResultCallback;
                var rewardId = m_RewardID;
                if (callback is not null)
                {
                    if (Core.Timers.Timer.S is { } timer)
                    {
                        timer.Post2Really(_ => callback(false, false, false, rewardId), 0f);
                    }
                    else
                    {
                        callback(false, false, false, rewardId);
                    }
                }

                return;
            }

            ui.OpenTopPanel(SDKUI.AdDisplayer, null, this);
        }
    }
}
