using System.Collections;
using System.Numerics;
using com.kest.BezierCurve_raw;
using Rollway.Engine.Logging;
using Rollway.Engine.Physics;
using Rollway.Engine.Rendering;
using Rollway.Engine.Scenes;
using Rollway.Engine.Tasks;

namespace com.kest.game;

public sealed partial class GameManager
{
    // Level creation: swaps the level under the overlay and resets the per-level state.
    private IEnumerator CreateLevelAsync(Action? callback, LevelType requestedType, int extraLeveId, bool restart)
    {
        // 1. Freeze time and cover the screen (an advert may already have put the overlay up).
        timePause = true;
        levelIdCompleted = -1;
        if (_levelObject is null)
        {
            // The first cover of a run captures the start screen: show the saved progress on it,
            // not the scene document's placeholder numbers.
            UpDataText();
            ShowLevelNumber();
        }

        if (!IsShown(Restart_UI))
        {
            yield return CoverScreen();
        }

        // 2-4. Shader keywords, type, coin text, sky.
        Scene.ShaderGlobals.DisableKeyword("WATER");
        Scene.ShaderGlobals.DisableKeyword("LAVA");
        _levelType = requestedType;
        UpDataText();
        int skyCount = services.SkyCount;
        SetSky(skyCount > 0 ? levels.levelId % skyCount : levels.levelId);

        // 5. Remove the old level and anything else left under the parent.
        if (_levelObject is not null)
        {
            _levelObject.SetActive(false);
            Scene.Destroy(_levelObject);
            _levelObject = null;
            _level = null;
        }

        if (levelsParent is not null)
        {
            for (int i = levelsParent.Transform.ChildCount - 1; i >= 0; i--)
            {
                Scene.Destroy(levelsParent.Transform.GetChild(i).Owner);
            }
        }

        // 6. The template of the current position. Every request type loads the catalogue's
        // current level: the clone's own type decides the level type afterwards, and a rebuild of a
        // bonus level must still end with a built level.
        SceneObject? template = null;
        if (levelLoadAsync)
        {
            yield return levels.CurrentLevelAsync(t => template = t);

            // A template read in the background is built from its file at the start of the frame it
            // arrives in: the clone gets the next frame.
            yield return null;
        }
        else
        {
            template = levels.CurrentLevel;
        }

        // 7-9. Clone hidden under the parent and keep one ground and one difficulty.
        if (template is not null)
        {
            template.SetActive(false);
            SceneObject clone = Scene.Instantiate(template, levelsParent?.Transform);
            clone.Transform.LocalPosition = new Vector3(0f, template.Transform.LocalPosition.Y, 0f);
            clone.Transform.LocalRotation = Quaternion.Identity;
            clone.Transform.LocalScale = Vector3.One;
            ISessionLevel? cloneLevel = clone.GetComponent<ISessionLevel>();
            cloneLevel?.PrepareVariant();

            // 10. Track surfaces: fences get the first material, every other piece the second.
            PreparePlatforms(clone);

            // The track pieces' meshes are built on worker threads while the overlay stays up a
            // frame longer (the turn-on builds what no worker has started yet itself). Always one
            // frame, however busy the pool: the frames a change takes must not depend on the
            // machine, or autopilot runs would start play at another moment. The clone becomes the
            // session's level only after that frame, so nothing that follows the current level
            // sees it before it turns on; a build replaced meanwhile leaves it under the parent,
            // where the next build removes it.
            if (levelLoadAsync)
            {
                BuildTrackInBackground(clone);
                yield return null;
            }

            _levelObject = clone;
            _level = cloneLevel;
            if (_level is not null)
            {
                _levelType = _level.levelType;
            }
        }

        // 11-13. Per-level texts.
        coinsCollected = 0;
        SetText(coinCollectedText, "+" + Number(0));
        foreach (SceneObject t in levelCompleteCollectedTexts)
        {
            SetText(t, Number(0));
        }

        ShowLevelNumber();

        foreach (SceneObject t in levelTexts)
        {
            SetText(t, _levelType == LevelType.BONUS ? "奖励关卡" : "关卡", Color.White);
        }

        // 14. Ball to the start.
        CheckUIButtons(true);
        CheckPoint(_level?.checkPointFirst, false, true);
        movingBall?.SetBallScaleFirst();
        if (!restart)
        {
            movingBall?.Restart(true);
        }

        // 15. Clock, skip offer and lives back to the level's start.
        levelTimeStart = false;
        _levelTime = 0f;
        skipLevelMenuActive = false;
        HealthLoad();
        healthLevelStart = health;

        // A new level starts with full lives, so nothing of running out (or of a failure after
        // the finish) may stay: the ball is shown again and the out-of-lives panel goes.
        SetActive(movingBall?.BallObject, true);
        SetActive(noBallslUI, false);
        SetActive(raceStartUI, false);
        SetActive(FirstChild(raceStartUI), false);
        if (_levelType == LevelType.NORMAL)
        {
            replayFirst = true;
        }

        // 16-18. Show the level, lift the overlay, hand over to the caller.
        movingBall?.SetInterpolation(true);
        if (_levelObject is not null)
        {
            InterpolateBodies(_levelObject);
        }

        _levelObject?.SetActive(true);
        _createLevelOverlayTask = StartTask(ResumeRender(true));
        if (levelLoadAsync)
        {
            StartTask(ReadAheadSoon());
        }

        yield return WaitEndOfFrame.Instance;
        callback?.Invoke();
        if (_levelObject is null)
        {
            ShowLevelError();
        }
        else
        {
            _levelFailure = null;
            SetActive(tapToPlayUI, true);
        }
    }

    private TaskHandle? _createLevelTask;
    private TaskHandle? _createLevelOverlayTask;

    // The next level's asset is read while the overlay is still up, but neither in the frame this
    // level turns on in nor in its first frame, where the start sign finds its place on the track.
    private IEnumerator ReadAheadSoon()
    {
        yield return null;
        yield return null;
        levels.ReadAhead();
    }

    private readonly List<CurvePlatform> _platforms = [];
    private readonly List<Rigidbody> _bodies = [];

    private void PreparePlatforms(SceneObject levelRoot)
    {
        _platforms.Clear();
        levelRoot.GetComponentsInChildren(_platforms, includeInactive: true);
        foreach (CurvePlatform platform in _platforms)
        {
            PlatformShape? first = platform.platformShapes.Count > 0 ? platform.platformShapes[0] : null;
            if (first is null)
            {
                // Level data must give every piece a cross-section; the piece is named so it can be found.
                Log.Error(platform.Owner.Name);
            }

            int index = first is { isFence: true } ? 0 : 1;
            if (index < physicMaterials.Count && platform.GetComponent<MeshCollider>() is { } collider)
            {
                collider.material = physicMaterials[index];
            }
        }

        _platforms.Clear();
    }

    private void BuildTrackInBackground(SceneObject levelRoot)
    {
        _platforms.Clear();
        levelRoot.GetComponentsInChildren(_platforms, includeInactive: true);
        foreach (CurvePlatform platform in _platforms)
        {
            if (platform.Enabled && TurnsOnWith(platform.Owner, levelRoot))
            {
                platform.BuildMeshesInBackground();
            }
        }

        _platforms.Clear();
    }

    // Whether the object is active itself and so is every parent up to (not including) the level root.
    private static bool TurnsOnWith(SceneObject obj, SceneObject levelRoot)
    {
        for (SceneObject? o = obj; o is not null && o != levelRoot; o = o.Parent)
        {
            if (!o.ActiveSelf)
            {
                return false;
            }
        }

        return true;
    }

    private void InterpolateBodies(SceneObject levelRoot)
    {
        _bodies.Clear();
        levelRoot.GetComponentsInChildren(_bodies, includeInactive: true);
        foreach (Rigidbody body in _bodies)
        {
            body.interpolation = RigidbodyInterpolation.Interpolate;
        }

        _bodies.Clear();
    }

    private void ShowLevelNumber()
    {
        foreach (SceneObject t in levelIdTexts)
        {
            t.SetActive(true);
            SetText(t, Number(levels.levelId + 1));
            levels.UpdateLevelInfoDots();
        }
    }
}
