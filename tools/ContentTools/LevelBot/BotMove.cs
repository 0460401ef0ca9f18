using Game.Match3.Pieces;

namespace ContentTools.LevelBot;

/// <summary>A swap the bot chose: the piece to drag, the piece to drop it on, where, and its score.</summary>
public readonly record struct BotMove(Item Dragged, Item Target, int Col, int Row, bool Down, int Score);
