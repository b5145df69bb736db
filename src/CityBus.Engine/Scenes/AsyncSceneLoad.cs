namespace CityBus.Engine.Scenes;

/// <summary>
/// One asynchronous load: the first frame reads the file, the next frames build about an eighth of
/// the top-level objects each (progress up to 0.9), and the frame after that lets the scene in.
/// </summary>
internal sealed class AsyncSceneLoad
{
    private const int Slices = 8;

    private readonly SceneDirector _director;
    private readonly SceneLoadOperation _operation;
    private readonly ProblemLog _problems = new();
    private SceneFileBuild? _build;
    private bool _opened;

    public AsyncSceneLoad(SceneDirector director, SceneLoadOperation operation)
    {
        _director = director;
        _operation = operation;
    }

    /// <summary>Advances the load by one frame's work; true when the operation is done.</summary>
    public bool Step()
    {
        if (!_opened)
        {
            _opened = true;
            _build = _director.Open(_operation.SceneName, _problems);
            if (_build is null)
            {
                SceneDirector.ReportProblems(_problems);
                _operation.Error = _problems.Problems.Count > 0 ? _problems.Problems[0].ToString() : "unreadable scene";
                _operation.Finish();
                return true;
            }

            _operation.Progress = 0.1f;
            return false;
        }

        SceneFileBuild build = _build!;
        if (!build.IsComplete)
        {
            build.BuildNext(Math.Max(1, (int)Math.Ceiling(build.Total / (double)Slices)));
            _operation.Progress = build.Total == 0 ? 0.9f : MathF.Min(0.9f, 0.1f + (0.8f * build.Built / build.Total));
            return false;
        }

        _operation.Progress = 0.9f;
        if (!_operation.AllowActivation)
        {
            return false;
        }

        var roots = build.Finish();
        SceneDirector.ReportProblems(_problems);
        _operation.Scene = _director.Attach(_operation.SceneName, roots, _operation.Mode);
        _operation.Finish();
        return true;
    }
}
