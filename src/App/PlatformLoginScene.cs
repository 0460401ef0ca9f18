using Engine.Objects;
using Engine.Scenes;

namespace App;

/// <summary>
/// The platform login of a channel build, started with --scene PlatformLogin: the channel's logo page for a second,
/// then the login page, whose "渠道账号登录" runs the channel SDK stand-in's login, with a cross-promotion card fed by
/// the asset server's app listing and pictures. After the login it shows "登录成功" and the channel user.
/// </summary>
public static class PlatformLoginScene
{
    public const string Name = "PlatformLogin";

    public static void Define() => SceneRegistry.Define(Name, _ => new SceneObject("PlatformLoginRoot").AddComponent<PlatformLoginScreen>());
}
