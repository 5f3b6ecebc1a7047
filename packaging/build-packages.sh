#!/usr/bin/env bash
# Builds the players' packages: for each platform a self-contained, precompiled (ReadyToRun) Lotkeeper with raylib's
# native library and the content (with the interface font and its licence) beside it, the players' README, the game's
# licence and the third-party notices, archived as artifacts/packages/Lotkeeper-VERSION-RID.tar.gz (Linux) or .zip
# (Windows, macOS). Any machine with the .NET SDK builds all of them (cross-publishing); the runtime packs come from
# NuGet on the first build.
#   packaging/build-packages.sh [--out DIR] [RID ...]      RIDs: linux-x64 win-x64 osx-arm64 osx-x64 (default: all)
# The archives are reproducible: two builds of one commit give the same bytes. Every file in them is dated
# SOURCE_DATE_EPOCH (by default the commit's time), listed in name order, owned by root and given a fixed mode.
set -euo pipefail
cd "$(dirname "$0")/.."

out=artifacts/packages
rids=()
while [ $# -gt 0 ]; do
  case "$1" in
    --out) [ $# -ge 2 ] || { echo "build-packages: --out needs a folder" >&2; exit 2; }; out=$2; shift 2 ;;
    linux-x64|win-x64|osx-arm64|osx-x64) rids+=("$1"); shift ;;
    *) echo "build-packages: unknown argument '$1' (RIDs: linux-x64 win-x64 osx-arm64 osx-x64; --out DIR)" >&2; exit 2 ;;
  esac
done
[ ${#rids[@]} -gt 0 ] || rids=(linux-x64 win-x64 osx-arm64 osx-x64)
mkdir -p "$out"
out=$(cd "$out" && pwd)

fail() { echo "build-packages: $*" >&2; exit 1; }
command -v dotnet >/dev/null || fail "the .NET SDK (dotnet) is not on the PATH"
command -v zip >/dev/null || fail "zip is not installed (Debian: apt-get install zip)"

export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1
started=$(date +%s)

if [ -z "${SOURCE_DATE_EPOCH:-}" ]; then
  SOURCE_DATE_EPOCH=$(git log -1 --format=%ct 2>/dev/null) ||
    fail "not a git checkout: set SOURCE_DATE_EPOCH (seconds since 1970) to the sources' date"
fi
case "$SOURCE_DATE_EPOCH" in ''|*[!0-9]*) fail "SOURCE_DATE_EPOCH ('$SOURCE_DATE_EPOCH') is not a number of seconds" ;; esac
export SOURCE_DATE_EPOCH
# Zip stores local times: in UTC, a build anywhere gives the same bytes.
export TZ=UTC

# A property of the executable's project as MSBuild sees it.
property() { dotnet msbuild src/Desktop/Lotkeeper.csproj -nologo -getProperty:"$1"; }
version=$(property Version)
app_id=$(property LotkeeperAppId)
[ -n "$app_id" ] || fail "Directory.Build.props names no LotkeeperAppId"
runtime_version=$(property BundledNETCoreAppPackageVersion)
packs=$(dotnet nuget locals global-packages --list | sed -n 's/^global-packages: *//p')

# Every package the shipped projects reference must have its notice; a new dependency without one stops the build.
notices=packaging/THIRD-PARTY-NOTICES.txt
for reference in $(sed -n 's/.*<PackageReference Include="\([^"]*\)".*/\1/p' src/*/*.csproj | sort -u); do
  grep -qF "@$reference@" "$notices" || fail "$notices has no notice for $reference, which a project in src/ references"
done

# A text file with the versions filled in (the packages' from Directory.Packages.props).
fill() {
  local text package pinned
  text=$(sed -e "s/@VERSION@/$version/g" -e "s/@DOTNET_RUNTIME@/$runtime_version/g" -e "s/@APP_ID@/$app_id/g" "$1")
  while read -r package pinned; do
    text=${text//"@$package@"/$pinned}
  done < <(sed -n 's/.*<PackageVersion Include="\([^"]*\)" Version="\([^"]*\)".*/\1 \2/p' Directory.Packages.props)
  printf '%s\n' "$text"
}

# Gives every file and folder under $1 the same date and a fixed mode (folders and executables 755, the rest 644), so the
# archive does not depend on the umask or the time of the build.
normalise() {
  find "$1" -type d -exec chmod 755 {} +
  find "$1" -type f -exec chmod 644 {} +
  shift
  for executable in "$@"; do chmod 755 "$executable"; done
}
stamp() { find "$1" -exec touch -h -d "@$SOURCE_DATE_EPOCH" {} +; }

# Publishes, lays out and archives one platform's package. Each platform builds in its own folder, so all of them
# build at once, and always from scratch: an incremental publish over another run's precompiled images has been
# seen to give an executable that aborts at start.
package() {
  local rid=$1 exe native trim name build publish stage app archive
  local rid_started
  rid_started=$(date +%s)
  # Trimmed where the trimmed package has been seen to start and play (the Linux one, which CI starts); the others
  # stay whole until someone starts them trimmed on their own systems.
  case "$rid" in
    linux-x64) exe=Lotkeeper; native=libraylib.so; trim=true; single=true ;;
    win-x64) exe=Lotkeeper.exe; native=raylib.dll; trim=false; single=false ;;
    osx-*) exe=Lotkeeper; native=libraylib.dylib; trim=false; single=true ;;
  esac
  name=Lotkeeper-$version-$rid
  # Built inside the checkout whatever --out says: the compiler names some generated types after their files' paths,
  # so one fixed place (mapped to /_/ below, with the sources) keeps those names the same from build to build.
  build=$PWD/artifacts/package-build/$rid
  publish=$build/publish
  stage=$out/$name
  rm -rf "$build" "$stage"

  # Single-file: the managed code and the runtime in one executable. raylib stays a file beside it, where the
  # runtime loads it directly (bundled, it would be unpacked to a temporary folder on every first start).
  # Windows gets the plain self-contained layout (the runtime's files beside Lotkeeper.exe): its single file does
  # not start under Wine ("Failed to create CoreCLR, HRESULT: 0x80070057"), where CI starts the package, and the
  # plain layout does; what ships is what was started.
  # Precompiled as the SDK does for self-contained apps: one composite image of the app and the runtime, which starts
  # about 20 ms sooner than per-assembly images. Trimming leaves out the parts of the runtime and the libraries the
  # game never reaches; nothing in the game looks code up by name, and a trim warning would stop the build (warnings
  # are errors), so what is left out is never needed.
  # Deterministic, with the source folder mapped to one fixed path: the binaries do not depend on where or when the
  # checkout was built.
  dotnet publish src/Desktop/Lotkeeper.csproj -c Release -r "$rid" --self-contained -nologo -v quiet \
    --artifacts-path "$build" -o "$publish" \
    -p:PublishSingleFile=$single -p:PublishReadyToRun=true -p:PublishReadyToRunComposite=true -p:PublishTrimmed=$trim \
    -p:DebugType=none -p:DebugSymbols=false -p:GenerateDocumentationFile=false \
    -p:DisableTransitiveFrameworkReferenceDownloads=true \
    -p:Deterministic=true -p:ContinuousIntegrationBuild=true -p:PathMap="$PWD=/_/"

  # Exactly the executable, the native library and the content: no symbols, no tests, nothing stray.
  for wanted in "$exe" "$native" content/settings content/fonts/DejaVuSans-Bold.ttf content/fonts/DejaVuSans-LICENSE.txt; do
    [ -e "$publish/$wanted" ] || fail "$rid: the publish output has no $wanted"
  done
  if [ "$single" = true ]; then
    stray=$(cd "$publish" && find . -mindepth 1 -maxdepth 1 ! -name "$exe" ! -name "$native" ! -name content)
    [ -z "$stray" ] || fail "$rid: unexpected files in the publish output: $stray"
  fi
  [ -z "$(find "$publish" -name '*.pdb')" ] || fail "$rid: debug symbols in the publish output"

  runtime_pack=${packs%/}/microsoft.netcore.app.runtime.$rid/$runtime_version
  [ -f "$runtime_pack/LICENSE.TXT" ] || fail "$rid: the .NET runtime pack is not at $runtime_pack"

  case "$rid" in
    osx-*)
      # A Mac app bundle; the game reads its content beside its executable, in Contents/MacOS.
      app=$stage/Lotkeeper.app/Contents
      mkdir -p "$app/Resources"
      mv "$publish" "$app/MacOS"
      fill packaging/Info.plist >"$app/Info.plist"
      printf 'APPL????' >"$app/PkgInfo"
      cp packaging/icons/lotkeeper.icns "$app/Resources/Lotkeeper.icns"
      ;;
    *)
      mv "$publish" "$stage"
      ;;
  esac
  if [ "$rid" = linux-x64 ]; then
    # The desktop's files in the layout they are installed in, named after the application id.
    mkdir -p "$stage/share/applications" "$stage/share/metainfo"
    fill packaging/lotkeeper.desktop >"$stage/share/applications/$app_id.desktop"
    fill packaging/metainfo.xml >"$stage/share/metainfo/$app_id.metainfo.xml"
    for icon in packaging/icons/*x*.png; do
      size=$(basename "$icon" .png)
      mkdir -p "$stage/share/icons/hicolor/$size/apps"
      cp "$icon" "$stage/share/icons/hicolor/$size/apps/$app_id.png"
    done
    fill packaging/install.sh >"$stage/install.sh"
  fi
  fill packaging/README.txt >"$stage/README.txt"
  cp LICENSE "$stage/LICENSE.txt"
  fill "$notices" >"$stage/THIRD-PARTY-NOTICES.txt"
  mkdir -p "$stage/licenses"
  cp "$runtime_pack/LICENSE.TXT" "$stage/licenses/dotnet-LICENSE.txt"
  cp "$runtime_pack/THIRD-PARTY-NOTICES.TXT" "$stage/licenses/dotnet-THIRD-PARTY-NOTICES.txt"

  case "$rid" in
    osx-*) normalise "$stage" "$app/MacOS/$exe" "$app/MacOS/$native" ;;
    linux-x64) normalise "$stage" "$stage/$exe" "$stage/$native" "$stage/install.sh" ;;
    *) normalise "$stage" "$stage/$exe" "$stage/$native" ;;
  esac
  stamp "$stage"
  case "$rid" in
    linux-x64)
      archive=$out/$name.tar.gz
      rm -f "$archive"
      # gzip -n: no name or time of its own in the header.
      tar -C "$out" --sort=name --mtime="@$SOURCE_DATE_EPOCH" --owner=0 --group=0 --numeric-owner \
        --format=gnu -cf - "$name" | gzip -9 -n >"$archive" ;;
    *)
      archive=$out/$name.zip
      rm -f "$archive"
      # -X: no owners or extra times; the names in byte order, as find's order is the file system's.
      (cd "$out" && find "$name" -print | LC_ALL=C sort | zip -qX -@ "$archive") ;;
  esac
  rm -rf "$build"
  echo "$archive: $(du -k "$archive" | cut -f1) KiB (unpacked $(du -sk "$stage" | cut -f1) KiB), $(($(date +%s) - rid_started)) s"
}

mkdir -p "$out/build"
pids=()
for rid in "${rids[@]}"; do
  echo "== Lotkeeper-$version-$rid"
  package "$rid" >"$out/build/$rid.log" 2>&1 &
  pids+=($!)
done
failed=0
for i in "${!rids[@]}"; do
  if wait "${pids[$i]}"; then
    tail -n 1 "$out/build/${rids[$i]}.log"
  else
    echo "build-packages: ${rids[$i]} failed:" >&2
    cat "$out/build/${rids[$i]}.log" >&2
    failed=1
  fi
done
[ $failed -eq 0 ] || exit 1
rm -rf "$out/build"
echo "== packages built in $(($(date +%s) - started)) s, in $out"
