using Easel;

namespace ColoringBook.Pages;

/// <summary>Services a page component cannot do its work without, looked up once when it starts.</summary>
internal static class RequiredService
{
    /// <summary>The engine's <typeparamref name="T"/>; when there is none, one error line says what goes without it.</summary>
    public static T? Require<T>(this Component component, string without)
        where T : class
    {
        var service = component.Engine?.Services.Find<T>();
        if (service is null)
        {
            Log.Error($"{component.GetType().Name}: no {typeof(T).Name} service; {without}");
        }

        return service;
    }
}
