using Brickfall.Engine;
using Xunit.Sdk;

namespace Brickfall.Tests;

/// <summary>Lookups a test cannot go on without: a miss fails the test where it happens, naming what was missing,
/// rather than as a null dereference some lines on.</summary>
public static class Required
{
    public static T Require<T>(this GameObject go) where T : class =>
        go.GetComponent<T>() ?? throw new XunitException($"'{go.Name}' has no {typeof(T).Name}");

    public static T Require<T>(this Component component) where T : class => component.GameObject.Require<T>();

    /// <summary>The object of that name, active or not.</summary>
    public static GameObject Require(this HeadlessHost host, string name) =>
        host.Find(name) ?? throw new XunitException($"no object named '{name}'");

    public static T Require<T>(this HeadlessHost host, string name) where T : class => host.Require(name).Require<T>();

    /// <summary>The active object of that name.</summary>
    public static GameObject RequireActive(this HeadlessHost host, string name) =>
        host.FindActive(name) ?? throw new XunitException($"no active object named '{name}'");

    public static T Present<T>(this T? value, string what) where T : class =>
        value ?? throw new XunitException($"{what} is missing");
}
