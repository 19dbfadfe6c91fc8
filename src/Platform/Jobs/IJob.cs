namespace Platform.Jobs;

/// <summary>A unit of work run once on a worker. The struct is copied when scheduled, so results go out through native containers.</summary>
public interface IJob
{
    void Execute();
}

/// <summary>Work run once per index; indices may run on several workers at once unless scheduled in order.</summary>
public interface IJobParallelFor
{
    void Execute(int index);
}
