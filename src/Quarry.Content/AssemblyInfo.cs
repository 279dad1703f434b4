namespace Quarry.Content;
