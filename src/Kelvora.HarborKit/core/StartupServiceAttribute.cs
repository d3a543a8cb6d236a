namespace Kelvora.HarborKit.Core;

/// <summary>Marks a service class whose instance gets its <see cref="IStartup.Startup"/> call after registration.</summary>
[AttributeUsage(AttributeTargets.Class, AllowMultiple = false, Inherited = false)]
public sealed class StartupServiceAttribute : Attribute
{
}
