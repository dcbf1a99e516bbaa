#!/usr/bin/env python3
"""Packs a release folder into a .zip or .tar.gz, the same bytes for the same files.

usage: pack.py FOLDER ARCHIVE

The archive holds FOLDER's own name as its top entry (a folder, or an .app bundle), with every file's
permission bits kept (the programs and scripts stay executable, which unzip and the macOS Finder honour),
names in sorted order, owner root and every time set to SOURCE_DATE_EPOCH (seconds since 1970).
"""
import gzip
import io
import os
import sys
import tarfile
import time
import zipfile


def entries(folder):
    """(path on disk, name in the archive) of the folder and everything under it, sorted by name."""
    top = os.path.basename(os.path.normpath(folder))
    found = [(folder, top)]
    for root, dirs, files in os.walk(folder):
        dirs.sort()
        for name in sorted(dirs + files):
            path = os.path.join(root, name)
            found.append((path, top + "/" + os.path.relpath(path, folder).replace(os.sep, "/")))
    return sorted(found, key=lambda e: e[1])


def pack_zip(folder, archive, epoch):
    # Zip times are local calendar times from 1980 on; the epoch is written as UTC.
    stamp = time.gmtime(max(epoch, 315532800))[:6]
    with zipfile.ZipFile(archive, "w", zipfile.ZIP_DEFLATED, compresslevel=9) as z:
        for path, name in entries(folder):
            mode = os.stat(path).st_mode
            if os.path.isdir(path):
                info = zipfile.ZipInfo(name + "/", stamp)
                info.external_attr = (0o40755 << 16) | 0x10
                z.writestr(info, b"")
            else:
                info = zipfile.ZipInfo(name, stamp)
                info.external_attr = ((0o100755 if mode & 0o111 else 0o100644) << 16)
                info.compress_type = zipfile.ZIP_DEFLATED
                info.create_system = 3  # Unix, so the permission bits above are read
                with open(path, "rb") as f:
                    z.writestr(info, f.read())


def pack_tar_gz(folder, archive, epoch):
    buffer = io.BytesIO()
    with tarfile.open(fileobj=buffer, mode="w", format=tarfile.PAX_FORMAT) as t:
        for path, name in entries(folder):
            info = t.gettarinfo(path, name)
            info.uid = info.gid = 0
            info.uname = info.gname = "root"
            info.mtime = epoch
            info.mode = 0o755 if info.isdir() or info.mode & 0o111 else 0o644
            if info.isfile():
                with open(path, "rb") as f:
                    t.addfile(info, f)
            else:
                t.addfile(info)
    with open(archive, "wb") as out:
        # mtime=0 and no file name in the gzip header, so only the contents decide the bytes.
        with gzip.GzipFile(filename="", mode="wb", fileobj=out, compresslevel=9, mtime=0) as g:
            g.write(buffer.getvalue())


def main():
    if len(sys.argv) != 3:
        sys.exit(__doc__.strip().splitlines()[2])
    folder, archive = sys.argv[1], sys.argv[2]
    if not os.path.isdir(folder):
        sys.exit(f"pack.py: {folder} is not a folder")
    epoch = int(os.environ.get("SOURCE_DATE_EPOCH") or time.time())
    if archive.endswith(".zip"):
        pack_zip(folder, archive, epoch)
    elif archive.endswith(".tar.gz"):
        pack_tar_gz(folder, archive, epoch)
    else:
        sys.exit(f"pack.py: {archive} is neither a .zip nor a .tar.gz")


if __name__ == "__main__":
    main()
