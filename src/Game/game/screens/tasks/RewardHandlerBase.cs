namespace Game.Screens.Tasks;

/// <summary>Base of reward handlers with a value of type <typeparamref name="T"/>.</summary>
public abstract class RewardHandlerBase<T> : IRewardHandler, ITaskParamReceiver
{
    protected T? m_Value;

    public virtual void Init(T value) => m_Value = value;

    public virtual void OnRewardClaimed()
    {
    }

    public void InitWithParam(object param) => Init((T)param);
}
