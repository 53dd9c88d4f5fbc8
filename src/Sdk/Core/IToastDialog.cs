namespace LumenSdk;

/// <summary>A toast on a fresh copy of its template.</summary>
public interface IToastDialog
{
    /// <summary>Shows <paramref name="message"/> for <paramref name="duration"/> seconds.</summary>
    void Initialize(string message, float duration);

    /// <summary>The no-internet form, for <paramref name="duration"/> seconds.</summary>
    void InitializeNoInternet(float duration);
}
