namespace Engine.Events;

/// <summary>A UI event with 4 arguments; listeners run in the order they were added.</summary>
public class UIEvent<T0, T1, T2, T3> : UIEventBase<Action<T0, T1, T2, T3>>
{
    public void Invoke(T0 arg0, T1 arg1, T2 arg2, T3 arg3)
    {
        var count = BeginInvoke();
        try
        {
            for (var i = 0; i < count; i++)
            {
                At(i)?.Invoke(arg0, arg1, arg2, arg3);
            }
        }
        finally
        {
            EndInvoke();
        }
    }
}
