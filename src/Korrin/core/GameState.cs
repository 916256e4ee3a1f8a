/*
 * Names the game's phases; GameManager itself enters only Prepare, Playing and GameOver.
 */
namespace Korrin;

public enum GameState
{
    Prepare = 0,
    Playing = 1,
    Paused = 2,
    PreGameOver = 3,
    GameOver = 4,
}
