using Host;

namespace _Zandrel.Scripts.Game.Setup;

/// <summary>
/// The game's templates, built once per process and registered in the resource store under their paths
/// (again after every runtime reset, which clears the registrations).
/// </summary>
public static class GameTemplates
{
    public const string CubePath = "Game/Cube";
    public const string BombBoosterPath = "Game/Bomb Booster";
    public const string LifeBoosterPath = "Game/Life Booster";

    private static SceneObject? cube;
    private static SceneObject? bomb;
    private static SceneObject? life;

    public static SceneObject Cube => cube ??= CubeTemplate.Build();
    public static SceneObject BombBooster => bomb ??= BoosterTemplates.Bomb();
    public static SceneObject LifeBooster => life ??= BoosterTemplates.Life();

    public static void Register()
    {
        Resources.Register(CubePath, Cube);
        Resources.Register(BombBoosterPath, BombBooster);
        Resources.Register(LifeBoosterPath, LifeBooster);
    }
}
