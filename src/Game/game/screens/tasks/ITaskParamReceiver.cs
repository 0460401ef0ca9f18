namespace Game.Screens.Tasks;

/// <summary>How a task item hands a checker or reward handler its one table argument (text, double, float or int).</summary>
public interface ITaskParamReceiver
{
    /// <summary>Throws <see cref="InvalidCastException"/> when the argument is not of the class's kind.</summary>
    void InitWithParam(object param);
}
