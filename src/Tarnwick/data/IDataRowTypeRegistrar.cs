using Tarnwick.Platform.Framework.DataTables;

namespace Tarnwick;

/// <summary>Receives each row class of <see cref="DataTableExtension.Tables"/> with its type, for a table service to register.</summary>
public interface IDataRowTypeRegistrar
{
    void Register<T>(string className, Func<T> factory) where T : DataRowBase;
}
