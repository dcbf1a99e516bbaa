#!/usr/bin/env bash
# Builds every release of the game: a self-contained folder for each target (no .NET needed on the
# player's machine), its assemblies compiled ahead of time (ReadyToRun: Crossgen2 on this Linux machine
# compiles for all four), packed as pebblix-VERSION-RID.zip (.tar.gz for Linux), each archive checked for
# its own Raylib library, and SHA256SUMS over them.
#
#   build/release.sh [VERSION] [RID...]   RIDs: linux-x64 win-x64 osx-x64 osx-arm64 (default: all four)
#
# The archives go to dist/ (or $PEBBLIX_RELEASE_DIR). VERSION becomes the game's version for this build
# (shown in the game, printed by --version); without it, the commit's tag (v1.2.0) if it has one, else the
# Version in Directory.Build.props, which everyday builds carry.
set -euo pipefail
cd "$(dirname "$0")/.."

pattern='^[0-9]+\.[0-9]+\.[0-9]+(-[0-9A-Za-z.-]+)?$'
if [[ ${1:-} =~ $pattern ]]; then
  version=$1
  shift
elif [ $# -gt 0 ] && [[ $1 != *-x64 && $1 != *-arm64 ]]; then
  echo "usage: build/release.sh [VERSION] [RID...]   (VERSION like 1.2.0 or 1.2.0-rc.1; got '$1')" >&2
  exit 2
else
  # No version given: the tag on this commit (v1.2.0 or 1.2.0) if there is one, else the project's own.
  tag=$(git describe --tags --exact-match 2>/dev/null || true)
  version=${tag#v}
  if [[ ! $version =~ $pattern ]]; then
    version=$(sed -n 's|.*<Version>\(.*\)</Version>.*|\1|p' Directory.Build.props | head -1)
  fi
  [[ $version =~ $pattern ]] || { echo "release.sh: no version given, and none found in a tag or Directory.Build.props" >&2; exit 2; }
fi
all=(linux-x64 win-x64 osx-x64 osx-arm64)
rids=("$@")
[ ${#rids[@]} -gt 0 ] || rids=("${all[@]}")
for rid in "${rids[@]}"; do
  [[ " ${all[*]} " == *" $rid "* ]] || { echo "release.sh: unknown target '$rid' (one of: ${all[*]})" >&2; exit 2; }
done

out=${PEBBLIX_RELEASE_DIR:-dist}
mkdir -p "$out"
out=$(cd "$out" && pwd)
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
# Every file in an archive gets the time of the commit built, so the same commit packs the same bytes.
export SOURCE_DATE_EPOCH=${SOURCE_DATE_EPOCH:-$(git log -1 --format=%ct 2>/dev/null || date +%s)}

publish() { # rid folder [extra msbuild properties...]
  local rid=$1 dir=$2
  shift 2
  # Built apart (--artifacts-path), so the everyday build in bin/ and obj/ keeps its own version; inside
  # the source tree, whose paths a CI build records as /_/, so the same commit gives the same assemblies.
  dotnet publish src/Pebblix.Desktop -c Release -r "$rid" --self-contained -warnaserror --nologo -v quiet \
    --artifacts-path artifacts/release -p:Version="$version" -p:ContinuousIntegrationBuild=true "$@" \
    -o "$dir" >"$work/publish-$rid.log" 2>&1 \
    || { cat "$work/publish-$rid.log" >&2; echo "release.sh: publishing $rid failed" >&2; exit 1; }
}

# The icons come from the game's own picture code, so a Linux build is made first to draw them; the
# Windows program carries the .ico, the macOS bundle the .icns, the Linux folder the PNGs.
icon_build="$work/icon-build"
publish linux-x64 "$icon_build"
"$icon_build/Pebblix.Desktop" --write-icons "$work/icons" >/dev/null

archives=()
for rid in "${rids[@]}"; do
  start=$SECONDS
  name=pebblix-$version-$rid
  stage="$work/stage-$rid"
  mkdir -p "$stage"
  case $rid in
    linux-*)
      dir="$stage/$name"
      if [ "$rid" = linux-x64 ]; then cp -a "$icon_build" "$dir"; else publish "$rid" "$dir"; fi
      mkdir -p "$dir/icons"
      cp "$work"/icons/pebblix-*.png "$dir/icons/"
      cp build/linux/pebblix.desktop build/linux/install.sh build/linux/uninstall.sh "$dir/"
      chmod +x "$dir/install.sh" "$dir/uninstall.sh"
      archive="$out/$name.tar.gz"
      ;;
    win-*)
      dir="$stage/$name"
      publish "$rid" "$dir" -p:ApplicationIcon="$work/icons/pebblix.ico"
      archive="$out/$name.zip"
      ;;
    osx-*)
      # Pebblix.app/Contents: Info.plist, MacOS/ (the program and everything beside it), Resources/ (the icon).
      dir="$stage/Pebblix.app"
      publish "$rid" "$dir/Contents/MacOS"
      mkdir -p "$dir/Contents/Resources"
      cp "$work/icons/pebblix.icns" "$dir/Contents/Resources/"
      sed "s/@VERSION@/$version/g" build/macos/Info.plist >"$dir/Contents/Info.plist"
      archive="$out/$name.zip"
      ;;
  esac
  rm -f "$archive"
  python3 build/pack.py "$dir" "$archive"
  python3 build/check-archive.py "$archive" "$rid" "$version"
  archives+=("$(basename "$archive")")
  echo "$rid: $(basename "$archive"), $(du -k "$archive" | cut -f1) KiB, $((SECONDS - start)) s"
done

(cd "$out" && sha256sum "${archives[@]}" >SHA256SUMS && sha256sum -c --quiet SHA256SUMS)
echo "release $version: ${#archives[@]} archives and SHA256SUMS in $out"
