namespace Game.Match3.Pieces;

/// <summary>A child component that follows its piece's colour.</summary>
public interface IColorChangable
{
    void OnColorChanged(int color);
}
