namespace Engine.Events;

/// <summary>A UI event with 3 arguments; listeners run in the order they were added.</summary>
public class UIEvent<T0, T1, T2> : UIEventBase<Action<T0, T1, T2>>
{
    public void Invoke(T0 arg0, T1 arg1, T2 arg2)
    {
        var count = BeginInvoke();
        try
        {
            for (var i = 0; i < count; i++)
            {
                At(i)?.Invoke(arg0, arg1, arg2);
            }
        }
        finally
        {
            EndInvoke();
        }
    }
}
