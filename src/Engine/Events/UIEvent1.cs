namespace Engine.Events;

/// <summary>A UI event with 1 argument; listeners run in the order they were added.</summary>
public class UIEvent<T0> : UIEventBase<Action<T0>>
{
    public void Invoke(T0 arg0)
    {
        var count = BeginInvoke();
        try
        {
            for (var i = 0; i < count; i++)
            {
                At(i)?.Invoke(arg0);
            }
        }
        finally
        {
            EndInvoke();
        }
    }
}
