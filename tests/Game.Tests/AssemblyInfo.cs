// Each game runs in its own runtime, which holds its event table, preferences and managers, and is current
// on the thread of the test that made it: test classes run side by side.
[assembly: CollectionBehavior(CollectionBehavior.CollectionPerClass)]
