// The window tests each start their own virtual display and game process, so they run side by side; the tests
// that build a world in this process share one collection (see OneWorld), as the engine keeps one running world
// per process (Runtime.Current).
[assembly: CollectionBehavior(CollectionBehavior.CollectionPerClass)]
