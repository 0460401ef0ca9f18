/*
 * Awake registers the match-3 components, then builds the camera, the background and the stage;
 * Start takes the level controller from LevelManager.THIS, which must be set by then, and hands it
 * the level that Showcase describes. The level is plain data until GenerateLevel, so the whole
 * field is filled in first. Cells are stored row by row in one array, with column and row both
 * counted from 0 to 8.
 */
using System.Numerics;
using Engine.Objects;
using Engine.Rendering;
using Engine.Resources;
using Engine.World;
using Game.Core.Maths;
using Game.Match3;
using Game.Match3.Level;

namespace App;

/// <summary>Builds the board of <see cref="BoardCheckScene"/>: the game scene's controller, pool and pipeline, and one showcase level.</summary>
public sealed class BoardCheckScreen : Behaviour
{
    private const int Size = 9;

    protected override void Awake()
    {
        Match3Components.RegisterAll();
        var camera = CheckViewCamera.Create();
        var background = new SceneObject("Background");
        background.Transform.SetParent(camera.Transform, false);
        background.Transform.LocalPosition = new Vector3(0f, 0f, 20f);
        var picture = background.AddComponent<SpriteRenderer>();
        picture.Sprite = ResourceStore.Load<Sprite>("Sprites/Backgrounds/background_2");
        picture.DrawMode = SpriteDrawMode.Sliced;
        picture.Size = new Vector2(11.6f, 20.6f);
        // Far below the default order, so the board's sprites draw over the picture.
        picture.SortingOrder = -100;

        BoardStage.Create(camera);
    }

    protected override void Start()
    {
        var controller = LevelManager.THIS!;
        var field = Showcase();
        // The field goes both into the level data and to AddBoard, and both must be in place
        // before GenerateLevel is called.
        controller.levelData = new LevelData { colorLimit = 5, fields = [field] };
        BoardStage.AddBoard(controller, field);
        controller.GenerateLevel();
    }

    /// <summary>Holes in the corners and the middle, a teleport over the middle hole, every block kind, ice and two fences.</summary>
    private static FieldData Showcase()
    {
        var field = new FieldData { maxRows = Size, maxCols = Size, levelSquares = new SquareBlocks[Size * Size] };
        for (var i = 0; i < field.levelSquares.Length; i++)
        {
            // The index runs along rows, so i < Size marks the nine cells of row 0 as entrances.
            field.levelSquares[i] = new SquareBlocks { block = SquareTypes.EmptySquare, direction = new Vector2(0f, -1f), enterSquare = i < Size };
        }

        // Column 4, row 3 is index 3 * 9 + 4 = 31. A column past 8 would land in the next row
        // instead of failing.
        SquareBlocks Cell(int col, int row) => field.levelSquares[(row * Size) + col];
        foreach (var (col, row) in new[] { (0, 0), (8, 0), (0, 8), (8, 8), (4, 4) })
        {
            Cell(col, row).block = SquareTypes.NONE;
            // The first loop made (0, 0) and (8, 0) entrances, which a hole must not stay.
            Cell(col, row).enterSquare = false;
        }

        Cell(1, 0).enterSquare = true;
        Cell(7, 0).enterSquare = true;
        // Links the cell just above the middle hole (4, 4) to the one just below it.
        Cell(4, 3).teleportCoordinatesLinked = new Vector2Int(4, 5);
        (Cell(2, 4).block, Cell(2, 4).blockLayer) = (SquareTypes.SolidBlock, 3);
        (Cell(6, 4).block, Cell(6, 4).blockLayer) = (SquareTypes.SolidBlock, 2);
        (Cell(7, 4).block, Cell(7, 4).blockLayer) = (SquareTypes.SolidBlock, 1);
        Cell(1, 4).block = SquareTypes.UndestrBlock;
        (Cell(7, 2).block, Cell(7, 2).blockLayer) = (SquareTypes.LadyBeetleBlock, 2);
        for (var col = 2; col <= 6; col++)
        {
            Cell(col, 8).block = SquareTypes.SugarSquare;
        }

        for (var col = 1; col <= 3; col++)
        {
            Cell(col, 7).block = SquareTypes.JellyBlock;
        }

        Cell(1, 2).obstacle = SquareTypes.WireBlock;
        (Cell(6, 6).obstacle, Cell(6, 6).obstacleLayer) = (SquareTypes.ChainBlock, 2);
        Cell(3, 6).obstacle = SquareTypes.LockBoxBlock;
        Cell(5, 2).obstacle = SquareTypes.ThrivingBlock;
        foreach (var (col, row, layers) in new[] { (3, 2, 2), (6, 7, 1), (2, 5, 1) })
        {
            // The remainder keeps colours within the level's limit of five: the three cells get 0,
            // 3 and 2.
            Cell(col, row).item = new ItemForEditor { Color = (col + row) % 5 };
            Cell(col, row).itemTarget = new ItemTargetForEditor { m_ItemSimpleType = ItemSimpleType.IceItem, blockItemCount = layers };
        }

        field.m_FenceData.fenceDataList.Add(new FenceStruct(3, 5, 3, 6));
        field.m_FenceData.fenceDataList.Add(new FenceStruct(5, 6, 6, 6));
        field.m_FenceData.fenceDataList.Add(new FenceStruct(1, 2, 1, 3));
        return field;
    }
}
