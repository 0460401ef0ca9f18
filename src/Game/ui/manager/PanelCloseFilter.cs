namespace Game.UI.Manager;

/// <summary>Chooses the open panels <see cref="UIMgr.DestroyAllPanel"/> destroys.</summary>
public delegate bool PanelCloseFilter(int panelID, int uiID);
