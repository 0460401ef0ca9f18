using System.Numerics;
using Engine.Resources;
using Engine.Templates;
using Engine.World;
using Game.Match3.Board;
using Game.Match3.Pieces;
using Game.Match3.Pool;

namespace Game.Match3.Level;

/// <summary>
/// A level controller with what a board needs around it, without the rest of the game scene: the board template,
/// the fields parent, the game scene's falling curve, the object pool and the destruction pipeline. The stage of the
/// check views, the benches and the board tests.
/// </summary>
public static class BoardStage
{
    /// <summary>The controller on <paramref name="camera"/>, or on a new main camera when none is given.</summary>
    public static LevelManager Create(SceneObject? camera = null)
    {
        if (camera is null)
        {
            camera = new SceneObject("Main Camera");
            camera.AddComponent<OrthoCamera>().IsMain = true;
        }

        var controller = camera.AddComponent<LevelManager>();
        controller.FieldBoardPrefab = ResourceStore.Load<Template>("Boards/FieldBoard");
        controller.FieldsParent = new SceneObject("FieldsParent");
        controller.fallingCurveKeys = [new Vector2(0f, 4f), new Vector2(0.25f, 8f)];
        controller.ApplyFallingCurve();
        new SceneObject(ObjectPooler.DefaultRootObjectPoolName).AddComponent<ObjectPooler>();
        new SceneObject("DestroyingPipeline").AddComponent<DestroyingPipeline>();
        return controller;
    }

    /// <summary>
    /// An empty board for a sub-level, made from the controller's board template and added to its boards; the
    /// controller's <see cref="LevelManager.GenerateLevel"/> then fills it.
    /// </summary>
    public static FieldBoard AddBoard(LevelManager controller, FieldData data)
    {
        var board = controller.FieldBoardPrefab!.Instantiate().GetComponent<FieldBoard>()!;
        board.fieldData = data;
        board.squaresArray = new Square?[data.maxCols * data.maxRows];
        controller.fieldBoards.Add(board);
        return board;
    }
}
